namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The render scale "auto" picks: it watches how long frames take to draw against the frame-rate limit and
/// steps the 3D view's resolution down (100%, 75%, 67%, 50%, never lower) when they run long, and back up
/// when they have plenty of room again. Frames are judged in windows of <see cref="Window"/> (a single slow
/// frame, a load or a hitch, moves nothing); going up needs a clearly quiet stretch and never follows a step
/// down at once, so the scale does not see-saw between two steps.
/// </summary>
public sealed class AutoRenderScale
{
    public static readonly float[] Steps = { 1f, 0.75f, 0.67f, 0.5f };
    public const int Window = 30;
    /// <summary>A window whose mean frame is longer than this share of the limit steps down.</summary>
    public const double DropAbove = 0.92;
    /// <summary>Going up takes windows whose mean frame is shorter than this share of the limit.</summary>
    public const double RaiseBelow = 0.5;
    /// <summary>Quiet windows in a row before going up.</summary>
    public const int QuietWindows = 4;

    private int _step;
    private int _frames;
    private double _sum;
    private int _quiet;

    public float Scale => Steps[_step];

    /// <summary>Back to full resolution (a new run or the option changed).</summary>
    public void Reset()
    {
        _step = 0;
        _frames = 0;
        _sum = 0;
        _quiet = 0;
    }

    /// <summary>Takes one frame's drawing time and the frame budget (both in seconds); returns the scale for the next frame.</summary>
    public float Observe(double frameSeconds, double budgetSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds < 0 || budgetSeconds <= 0) return Scale;
        _sum += frameSeconds;
        if (++_frames < Window) return Scale;
        var share = _sum / _frames / budgetSeconds;
        _frames = 0;
        _sum = 0;
        if (share > DropAbove)
        {
            _quiet = 0;
            if (_step < Steps.Length - 1) _step++;
        }
        else if (share < RaiseBelow && _step > 0)
        {
            if (++_quiet >= QuietWindows)
            {
                _quiet = 0;
                _step--;
            }
        }
        else
        {
            _quiet = 0;
        }
        return Scale;
    }
}
