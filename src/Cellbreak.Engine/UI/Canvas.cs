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
    /// <summary>
    /// The room the layout needs, in canvas units: the scale shrinks so the canvas is never narrower or lower
    /// than this (0 for no such bound). A layout that holds at this size holds at every window shape.
    /// </summary>
    public float minimumWidth;
    public float minimumHeight;
    /// <summary>The largest scale the window's size alone gives (0 for no bound), so a huge screen gets room rather than giant panels.</summary>
    public float maximumScale;
    /// <summary>Canvases with a higher order are drawn later, on top, and get pointers first.</summary>
    public int sortOrder;

    internal int EnableOrder;

    /// <summary>
    /// Pixels per canvas unit for a window of this size: the size's own scale (held to <see cref="maximumScale"/>),
    /// times the player's interface size, held so the canvas keeps its <see cref="minimumWidth"/> and
    /// <see cref="minimumHeight"/>.
    /// </summary>
    public float ScaleFor(float screenWidth, float screenHeight, float interfaceSize = 1f)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        // Blend in log space, so a window twice as wide and half as high keeps the scale at 1.
        var logW = MathF.Log2(screenWidth / referenceWidth);
        var logH = MathF.Log2(screenHeight / referenceHeight);
        var scale = MathF.Pow(2f, logW + (logH - logW) * match);
        if (maximumScale > 0f) scale = MathF.Min(scale, maximumScale);
        if (float.IsFinite(interfaceSize) && interfaceSize > 0f) scale *= interfaceSize;
        if (minimumWidth > 0f) scale = MathF.Min(scale, screenWidth / minimumWidth);
        if (minimumHeight > 0f) scale = MathF.Min(scale, screenHeight / minimumHeight);
        return scale;
    }

    protected internal override void OnEnabled() => Runtime.Ui.AddCanvas(this);
    protected internal override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);

    public override void Validate(List<string> faults)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0) faults.Add("the reference size of a canvas must be above 0");
        if (minimumWidth < 0 || minimumHeight < 0 || maximumScale < 0) faults.Add("a canvas's minimum size and maximum scale must be 0 (none) or more");
    }
}
