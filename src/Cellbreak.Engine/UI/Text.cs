using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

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

/// <summary>A text label drawn inside its object's rectangle.</summary>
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
}
