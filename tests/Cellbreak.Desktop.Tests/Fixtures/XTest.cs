using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cellbreak.Desktop.Tests.Fixtures;

/// <summary>
/// Real keyboard and mouse events through the X server's test extension, so a test goes through raylib's
/// own input handling exactly as a player's keys and clicks do. Events reach raylib at the next frame's end.
/// </summary>
internal sealed class XTest : IDisposable
{
    private const int KeysymW = 0x77;
    private readonly IntPtr _display;

    public XTest()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        FocusGameWindow();
    }

    /// <summary>
    /// Lets the keyboard focus follow the pointer again and puts the pointer over the game window. Xvfb has
    /// no window manager, so after another window came and went (the executable tests open their own)
    /// nothing hands the focus back.
    /// </summary>
    public void FocusGameWindow()
    {
        const nint pointerRoot = 1;
        const int revertToPointerRoot = 1;
        MoveTo(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f);
        _ = XSetInputFocus(_display, pointerRoot, revertToPointerRoot, 0);
        _ = XSync(_display, 0);
    }

    public void Key(int keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, (nuint)keysym);
        _ = XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        _ = XSync(_display, 0);
    }

    public void KeyW(bool down) => Key(KeysymW, down);

    /// <summary>Moves the pointer to a point of the game window, in window pixels.</summary>
    public void MoveTo(float x, float y)
    {
        var at = Raylib.GetWindowPosition();
        _ = XTestFakeMotionEvent(_display, -1, (int)(at.X + x), (int)(at.Y + y), 0);
        _ = XSync(_display, 0);
    }

    public void LeftButton(bool down)
    {
        _ = XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>A press and a release sent together, as a touchpad tap or <c>xdotool click</c> does: both land between two polls.</summary>
    public void Click()
    {
        _ = XTestFakeButtonEvent(_display, 1, 1, 0);
        _ = XTestFakeButtonEvent(_display, 1, 0, 0);
        _ = XSync(_display, 0);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, nint window, int revertTo, nuint time);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
