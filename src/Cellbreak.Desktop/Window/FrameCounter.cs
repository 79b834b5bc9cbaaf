using System.Globalization;
using Cellbreak.Desktop.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// The frame counter in the top-left corner (F2, or the option): frames a second and the frame time, both
/// averaged over the last half second so they can be read, and the draw calls of the last frame.
/// </summary>
internal sealed class FrameCounter
{
    private const float Span = 0.5f;
    private float _time;
    private int _frames;
    private float _fps;
    private float _frameMs;
    private string _line = "";
    private int _lineDraws = -1;

    /// <summary>Counts a frame of <paramref name="seconds"/> real seconds.</summary>
    public void Count(float seconds)
    {
        _time += seconds;
        _frames++;
        if (_time < Span) return;
        _fps = _frames / _time;
        _frameMs = _time * 1000f / _frames;
        _time = 0f;
        _frames = 0;
        _lineDraws = -1;
    }

    /// <summary>Draws the counter; call inside BeginDrawing, after everything else.</summary>
    public void Draw(in RenderStats stats)
    {
        if (_lineDraws != stats.DrawCalls)
        {
            // Rebuilt only when a figure changes, so the counter costs no garbage in a steady frame.
            _line = string.Create(CultureInfo.InvariantCulture, $"{_fps:0} fps  {_frameMs:0.0} ms  {stats.DrawCalls} draws");
            _lineDraws = stats.DrawCalls;
        }
        const int size = 20;
        var width = Raylib.MeasureText(_line, size);
        Raylib.DrawRectangle(8, 8, width + 16, size + 12, new Color(0, 0, 0, 170));
        Raylib.DrawText(_line, 16, 14, size, new Color(130, 255, 140, 255));
    }
}
