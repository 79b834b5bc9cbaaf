using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// Holds the window to the frame rate the game asks for (<see cref="Display.FrameRateLimit"/>): the monitor's
/// refresh by default, 60 where the monitor does not say (Xvfb reports 0 Hz). vsync is asked for as well, but
/// where it is not honoured (a software or virtual display) the window would otherwise draw flat out on every
/// core. raylib sleeps out the rest of each frame at the end of the frame.
/// </summary>
internal sealed class FramePacer
{
    public const int FallbackRate = 60;

    private int? _applied;

    /// <summary>The frames a second this limit means here: 0 for none.</summary>
    public static int RateFor(int? limit, int monitorRate) =>
        limit switch
        {
            null => monitorRate > 0 ? monitorRate : FallbackRate,
            <= 0 => 0,
            { } fps => fps,
        };

    /// <summary>The rate for a limit, held at or under the game's cap for the moment (0: no cap).</summary>
    public static int Capped(int rate, int cap) => cap > 0 && (rate == 0 || rate > cap) ? cap : rate;

    /// <summary>Puts the display's wish to the window when it changed.</summary>
    public void Apply(Display display)
    {
        var rate = Capped(RateFor(display.FrameRateLimit, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())), display.FrameRateCap);
        if (rate == _applied) return;
        _applied = rate;
        Raylib.SetTargetFPS(rate);
    }
}
