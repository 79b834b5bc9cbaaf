using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI.Fonts;

namespace Cellbreak.Engine.UI;

/// <summary>
/// One UI object in drawing order, laid out for the current window: what the window draws and what
/// pointers are tested against. Nodes are reused from frame to frame; do not keep one past the next layout.
/// </summary>
public sealed class UiNode
{
    public SceneObject Object { get; internal set; } = null!;
    /// <summary>The object's rectangle in screen pixels.</summary>
    public PixelRect Rect { get; internal set; }
    /// <summary>The canvas the object is drawn on.</summary>
    public Canvas Canvas { get; internal set; } = null!;
    /// <summary>Pixels per canvas unit: font sizes and outlines scale by it.</summary>
    public float Scale { get; internal set; }
    /// <summary>Depth below the canvas object (its children are 1).</summary>
    public int Depth { get; internal set; }
    public Image? Image { get; internal set; }
    public Text? Text { get; internal set; }
    /// <summary>The text laid out in the rectangle (empty for a node without a text).</summary>
    public FittedText Fit { get; internal set; } = FittedText.Empty;
    public Button? Button { get; internal set; }
    public Slider? Slider { get; internal set; }
    /// <summary>The behaviour of this object that takes pointers (a button, slider or on-screen control), if any.</summary>
    public IPointerTarget? Target { get; internal set; }

    /// <summary>Whether a pointer over this node stops here: an image or label that takes pointers, or a pointer target.</summary>
    public bool TakesPointers =>
        (Image is { raycastTarget: true } img && img.IsActiveAndEnabled)
        || (Text is { raycastTarget: true } txt && txt.IsActiveAndEnabled)
        || (Target is not null && Target.IsActiveAndEnabled);

    internal void Set(SceneObject obj, PixelRect rect, Canvas canvas, float scale, int depth, UiFont font)
    {
        Object = obj;
        Rect = rect;
        Canvas = canvas;
        Scale = scale;
        Depth = depth;
        Image = Enabled(obj.Get<Image>());
        Text = Enabled(obj.Get<Text>());
        Fit = Text?.FitIn(rect, scale, font) ?? FittedText.Empty;
        Button = Enabled(obj.Get<Button>());
        Slider = Enabled(obj.Get<Slider>());
        Target = FindTarget(obj);
    }

    private static T? Enabled<T>(T? b) where T : Behaviour => b is not null && b.Enabled ? b : null;

    internal static IPointerTarget? FindTarget(SceneObject obj)
    {
        var list = obj.Behaviours;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IPointerTarget t && list[i].Enabled) return t;
        return null;
    }
}
