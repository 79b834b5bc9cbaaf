using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI.Fonts;

namespace Cellbreak.Engine.UI;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Centre,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// A text label drawn inside its object's rectangle: wrapped to more lines (when it wraps), shrunk, or at the
/// last cut short with an ellipsis, so it never runs outside the rectangle (<see cref="TextFitter"/>).
/// </summary>
public sealed class Text : Behaviour
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 24f;
    public Colour colour = Colour.White;
    public TextAlign alignment = TextAlign.Centre;
    public bool bold;
    /// <summary>Long lines break at spaces to stay inside the rectangle.</summary>
    public bool wrap = true;
    /// <summary>Labels let pointers through by default, so a caption never steals a press from what lies under it.</summary>
    public bool raycastTarget;

    // The last fit, kept while the text, its box and its size stay the same: a label that does not change is
    // laid out once.
    private FittedText? _fit;
    private string? _fitText;
    private float _fitWidth, _fitHeight, _fitSize;
    private bool _fitBold, _fitWrap;

    /// <summary>The label laid out in a box of screen pixels at a canvas scale.</summary>
    public FittedText FitIn(PixelRect box, float scale, UiFont font)
    {
        var size = MathF.Max(1f, fontSize * scale);
        if (_fit is not null && ReferenceEquals(_fitText, text) && _fitWidth == box.Width && _fitHeight == box.Height
            && _fitSize == size && _fitBold == bold && _fitWrap == wrap)
            return _fit;
        _fit = TextFitter.Fit(text, box.Width, box.Height, size, bold, wrap, font);
        (_fitText, _fitWidth, _fitHeight, _fitSize, _fitBold, _fitWrap) = (text, box.Width, box.Height, size, bold, wrap);
        return _fit;
    }
}
