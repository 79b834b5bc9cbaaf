using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.UI;

/// <summary>
/// The root of a screen-space user interface. Its children are laid out in canvas units: a screen of
/// <see cref="referenceWidth"/> x <see cref="referenceHeight"/> units, scaled to the window so the layout
/// keeps its look at any size. A canvas inside another canvas is only a group of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The window size the layout was designed for, in canvas units.</summary>
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    /// <summary>0 scales with the window's width, 1 with its height; values between blend the two.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases with a higher order are drawn later, on top, and get pointers first.</summary>
    public int sortOrder;

    internal int EnableOrder;

    /// <summary>Pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        // Blend in log space, so a window twice as wide and half as high keeps the scale at 1.
        var logW = MathF.Log2(screenWidth / referenceWidth);
        var logH = MathF.Log2(screenHeight / referenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected internal override void OnEnabled() => Runtime.Ui.AddCanvas(this);
    protected internal override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);

    public override void Validate(List<string> faults)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0) faults.Add("the reference size of a canvas must be above 0");
    }
}
