using Cellbreak.Engine.Hosting;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// Writes the window's size, minimised state and focus to the log when it is first drawn and whenever they
/// change, so a log says what the window went through before a fault (and a test can tell the game saw it).
/// </summary>
internal sealed class WindowWatch
{
    private (int Width, int Height, bool Minimised, bool Focused)? _seen;

    public void Frame(Runtime runtime, int width, int height, bool minimised, bool focused)
    {
        var now = (width, height, minimised, focused);
        if (_seen == now) return;
        if (_seen is not { } was)
        {
            runtime.Log.Write($"window: shown at {width} x {height}{(focused ? ", with the focus" : "")}");
        }
        else
        {
            if (was.Width != width || was.Height != height) runtime.Log.Write($"window: {width} x {height}");
            if (was.Minimised != minimised) runtime.Log.Write(minimised ? "window: minimised" : "window: restored");
            if (was.Focused != focused) runtime.Log.Write(focused ? "window: has the focus" : "window: lost the focus");
        }
        _seen = now;
    }
}
