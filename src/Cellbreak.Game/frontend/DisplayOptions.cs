using Cellbreak.Engine.Rendering;

namespace Cellbreak.Game.Frontend;

/// <summary>"Frame rate limit": 30, 60, 120, 144 or unlimited; unset, the window holds to the monitor's refresh.</summary>
public sealed class FrameRateOption : OptionRow
{
    public override string Describe() => OptionKeys.FrameRate(Runtime.Settings) switch
    {
        null => "MONITOR",
        0 => "UNLIMITED",
        { } fps => fps.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    protected override void Step()
    {
        var rates = OptionKeys.FrameRates;
        // From the monitor's rate the first press goes to 30, then on round the choices.
        var i = OptionKeys.FrameRate(Runtime.Settings) is { } fps ? Array.IndexOf(rates, fps) : -1;
        var next = rates[(i + 1) % rates.Length];
        Runtime.Settings.SetInt(OptionKeys.FrameRateLimit, next);
        Runtime.Rendering.Display.FrameRateLimit = next;
    }
}

/// <summary>"Frame counter": on or off; F2 toggles it too, and this row follows.</summary>
public sealed class FrameCounterOption : OptionRow
{
    public override string Describe() => Runtime.Rendering.Display.ShowFrameCounter ? "ON" : "OFF";

    protected override void Step()
    {
        var d = Runtime.Rendering.Display;
        d.ShowFrameCounter = !d.ShowFrameCounter;
        Runtime.Settings.SetInt(OptionKeys.FrameCounter, d.ShowFrameCounter ? 1 : 0);
    }
}

/// <summary>"On-screen controls": auto (drawn while a pointer uses them), always or never.</summary>
public sealed class TouchControlsOption : OptionRow
{
    public override string Describe() => OptionKeys.Touch(Runtime.Settings) switch
    {
        TouchControlsMode.Always => "ALWAYS",
        TouchControlsMode.Never => "NEVER",
        _ => "AUTO",
    };

    protected override void Step()
    {
        var next = (OptionKeys.Touch(Runtime.Settings) switch
        {
            TouchControlsMode.Auto => TouchControlsMode.Always,
            TouchControlsMode.Always => TouchControlsMode.Never,
            _ => TouchControlsMode.Auto,
        });
        Runtime.Settings.SetInt(OptionKeys.TouchControls, (int)next);
        Runtime.Rendering.Display.TouchControls = next;
    }
}

/// <summary>"Render scale": auto (the window keeps frames inside the frame-rate limit), 100%, 75%, 67% or 50%.</summary>
public sealed class RenderScaleOption : OptionRow
{
    public override string Describe() => OptionKeys.RenderScaleLabel(OptionKeys.RenderScaleOf(Runtime.Settings));

    protected override void Step()
    {
        var next = OptionKeys.NextRenderScale(OptionKeys.RenderScaleOf(Runtime.Settings));
        Runtime.Settings.SetFloat(OptionKeys.RenderScale, next);
        Runtime.Rendering.Display.RenderScale = next;
    }
}

/// <summary>
/// "Interface size": 75% to 125% of the UI's own scale for the window, stored as opt.uiScale and taken at once.
/// A canvas's minimum size still bounds it, so on a small window a larger choice may change nothing.
/// </summary>
public sealed class InterfaceSizeOption : OptionRow
{
    public override string Describe() =>
        ((int)MathF.Round(OptionKeys.InterfaceSize(Runtime.Settings) * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    protected override void Step()
    {
        // The next larger choice, round to the smallest; a hand-edited size between two goes to the one above it.
        var now = OptionKeys.InterfaceSize(Runtime.Settings);
        var sizes = OptionKeys.InterfaceSizes;
        var next = sizes[0];
        foreach (var size in sizes)
        {
            if (size <= now + 0.001f) continue;
            next = size;
            break;
        }
        Runtime.Settings.SetFloat(OptionKeys.UiScale, next);
        OptionKeys.ApplyInterfaceSize(Runtime);
    }
}
