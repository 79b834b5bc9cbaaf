using System.Runtime.InteropServices;

namespace Cellbreak.Reliability.Tests.Window;

/// <summary>
/// Does to another process's window what a window manager and a user would: resize it, minimise and restore
/// it, take the focus away and give it back, click in it, and press its close button. Xvfb runs no window
/// manager, so the minimise is made the way one makes it (the window is unmapped and its WM_STATE set to
/// iconic; raylib then stops getting frames shown and loses the focus, though GLFW does not report it as
/// iconified there), and the close is the WM_DELETE_WINDOW message a close button sends. What a test waits
/// for is the window manager's ping (<see cref="Ping"/>), which the game answers from its frame's event poll.
/// </summary>
public sealed partial class XWindowDriver : IDisposable
{
    private const int IconicState = 3;
    private const int NormalState = 1;
    private const int RevertToParent = 2;
    private const int PropModeReplace = 0;
    private const int ClientMessage = 33;
    private const long SubstructureNotifyMask = 1L << 19;
    private static readonly TimeSpan InputPatience = TimeSpan.FromSeconds(30);

    // Xlib's default error handler ends the process; a window that went away mid-call is no reason to.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    private readonly IntPtr _display;
    private readonly ulong _root;
    private long _pings;

    private XWindowDriver(IntPtr display)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        // A ping's answer goes to the root window, to whoever listens there as a window manager would.
        XSelectInput(display, _root, SubstructureNotifyMask);
    }

    /// <summary>
    /// Returns null instead of throwing when no display can be opened, so a caller can tell that
    /// there is no X server to use.
    /// </summary>
    public static XWindowDriver? Open()
    {
        // A null name makes Xlib fall back to the DISPLAY variable of this process.
        var name = PrivateDisplay.Name is { } display ? Marshal.StringToHGlobalAnsi(display) : IntPtr.Zero;
        IntPtr d;
        try { d = XOpenDisplay(name); }
        finally { if (name != IntPtr.Zero) Marshal.FreeHGlobal(name); }
        return d == IntPtr.Zero ? null : new XWindowDriver(d);
    }

    /// <summary>
    /// Zero until WaitForWindowOf finds a match; a later search that fails leaves the earlier value
    /// in place.
    /// </summary>
    public ulong Window { get; private set; }

    /// <summary>Waits for the window of that process (by its _NET_WM_PID) to be shown; false when it never is.</summary>
    public bool WaitForWindowOf(int pid, TimeSpan timeout, Func<bool> stillRunning)
    {
        var until = DateTime.UtcNow + timeout;
        var pidAtom = XInternAtom(_display, "_NET_WM_PID", false);
        while (DateTime.UtcNow < until && stillRunning())
        {
            // The tree is searched afresh each round, because the window may be created, or given
            // its pid property, after the wait began. The match rests on the property alone; the
            // map state isn't looked at.
            if (FindByPid(_root, pidAtom, pid) is { } w)
            {
                Window = w;
                return true;
            }
            Thread.Sleep(20);
        }
        return false;
    }

    public (int Width, int Height) Size()
    {
        XGetGeometry(_display, Window, out _, out _, out _, out var w, out var h, out _, out _);
        return ((int)w, (int)h);
    }

    public void Resize(int width, int height)
    {
        XResizeWindow(_display, Window, (uint)width, (uint)height);
        XSync(_display, false);
    }

    public void Minimise()
    {
        SetWmState(IconicState);
        XUnmapWindow(_display, Window);
        XSync(_display, false);
    }

    public void Restore()
    {
        XMapWindow(_display, Window);
        SetWmState(NormalState);
        XSync(_display, false);
    }

    /// <summary>Gives the keyboard focus to the root window, as clicking on another program would.</summary>
    public void TakeFocus()
    {
        XSetInputFocus(_display, _root, RevertToParent, 0);
        XSync(_display, false);
    }

    /// <summary>
    /// X refuses focus to a window that isn't viewable, and the error handler swallows that
    /// refusal, so after Minimise call Restore first.
    /// </summary>
    public void GiveFocus()
    {
        XSetInputFocus(_display, Window, RevertToParent, 0);
        XSync(_display, false);
    }

    /// <summary>
    /// A left click at a point of the window, in its own pixels: the pointer moves there, the button goes down
    /// and comes up, each step taken in by the game (in a frame of its own) before the next is sent.
    /// </summary>
    public void Click(int x, int y)
    {
        XTranslateCoordinates(_display, Window, _root, x, y, out var rx, out var ry, out _);
        XTestFakeMotionEvent(_display, 0, rx, ry, 0);
        TakenIn("the pointer's move");
        XTestFakeButtonEvent(_display, 1, true, 0);
        TakenIn("the button going down");
        XTestFakeButtonEvent(_display, 1, false, 0);
        TakenIn("the button coming up");
    }

    /// <summary>
    /// Sends the window manager's ping (_NET_WM_PING) and waits for the game to answer it. GLFW answers from the
    /// event poll that ends each of the game's frames, so an answer means the game has taken in all that was
    /// sent to it before the ping. False when no answer comes in time or the game ends.
    /// </summary>
    public bool Ping(TimeSpan timeout, Func<bool> stillRunning)
    {
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", false);
        var ping = (long)XInternAtom(_display, "_NET_WM_PING", false);
        var token = ++_pings;
        var e = new XClientMessageEvent
        {
            Type = ClientMessage, Display = _display, Window = Window, MessageType = protocols, Format = 32,
            Data0 = ping, Data1 = token, Data2 = (long)Window,
        };
        XSendEvent(_display, Window, false, 0, ref e);
        XSync(_display, false);
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && stillRunning())
        {
            while (XCheckTypedEvent(_display, ClientMessage, out var reply) != 0)
                if (reply.MessageType == protocols && reply.Data0 == ping && reply.Data1 == token) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    private void TakenIn(string what)
    {
        XSync(_display, false);
        if (!Ping(InputPatience, () => true)) throw new InvalidOperationException($"the game did not take in {what} within {InputPatience.TotalSeconds} s");
    }

    /// <summary>What the close button of a title bar sends.</summary>
    public void Close()
    {
        var e = new XClientMessageEvent
        {
            Type = ClientMessage,
            Display = _display,
            Window = Window,
            MessageType = XInternAtom(_display, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = (long)XInternAtom(_display, "WM_DELETE_WINDOW", false),
        };
        // With an event mask of 0 the server delivers the event to the client that created the
        // window, whatever events it selected.
        XSendEvent(_display, Window, false, 0, ref e);
        XSync(_display, false);
    }

    public void Dispose() => XCloseDisplay(_display);

    private void SetWmState(int state)
    {
        var atom = XInternAtom(_display, "WM_STATE", false);
        // Format 32 data is passed to Xlib as C longs, 8 bytes each here, hence long[] and not
        // int[]. The second item is the icon window, 0 for none, and the count of 2 is in items,
        // not bytes.
        var data = new long[] { state, 0 };
        XChangeProperty(_display, Window, atom, atom, 32, PropModeReplace, data, 2);
    }

    /// <summary>
    /// Searches depth first, testing each child before its descendants. A window that vanishes
    /// during the walk makes XQueryTree fail, which counts as no match in that branch.
    /// </summary>
    private ulong? FindByPid(ulong parent, ulong pidAtom, int pid)
    {
        if (XQueryTree(_display, parent, out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are 8 bytes apart in the returned array, so child 2 is read at offset
                // 16.
                var w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (PidOf(w, pidAtom) == pid) return w;
                if (FindByPid(w, pidAtom, pid) is { } inner) return inner;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private long? PidOf(ulong window, ulong pidAtom)
    {
        // The length of 1 counts 32-bit units, enough for one pid, and a requested type of 0
        // accepts any type, which is why the format is checked below.
        if (XGetWindowProperty(_display, window, pidAtom, 0, 1, false, 0, out _, out var format, out var items, out _, out var prop) != 0)
            return null;
        try
        {
            // A window without the property reports zero items and yields null. Xlib widens a
            // format 32 item to a C long, so 8 bytes are read.
            return items == 1 && format == 32 && prop != IntPtr.Zero ? Marshal.ReadInt64(prop) : null;
        }
        finally
        {
            if (prop != IntPtr.Zero) XFree(prop);
        }
    }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
        [FieldOffset(72)] public long Data2;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(IntPtr handler);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [LibraryImport(X11)] private static partial int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, ulong w, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong reqType, out ulong actualType, out int actualFormat,
        out ulong items, out ulong bytesAfter, out IntPtr prop);
    [LibraryImport(X11)] private static partial int XChangeProperty(IntPtr display, ulong w, ulong property, ulong type, int format, int mode, long[] data, int count);
    [LibraryImport(X11)] private static partial int XGetGeometry(IntPtr display, ulong d, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [LibraryImport(X11)] private static partial int XResizeWindow(IntPtr display, ulong w, uint width, uint height);
    [LibraryImport(X11)] private static partial int XMapWindow(IntPtr display, ulong w);
    [LibraryImport(X11)] private static partial int XUnmapWindow(IntPtr display, ulong w);
    [LibraryImport(X11)] private static partial int XSetInputFocus(IntPtr display, ulong focus, int revertTo, ulong time);
    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(IntPtr display, ulong src, ulong dest, int x, int y, out int destX, out int destY, out ulong child);
    [LibraryImport(X11)] private static partial int XSendEvent(IntPtr display, ulong w, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref XClientMessageEvent e);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [LibraryImport(X11)] private static partial int XSelectInput(IntPtr display, ulong w, long mask);
    [LibraryImport(X11)] private static partial int XCheckTypedEvent(IntPtr display, int type, out XClientMessageEvent e);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
