namespace Cellbreak.Engine.Rendering;

/// <summary>
/// The window as the game sees it: its size, whether it has focus, Esc (which belongs to the game as pause
/// and back rather than to the on-screen controls), the game's wishes for the mouse and full screen.
/// The window host writes it before every frame; a headless run keeps a 1280 x 720 screen with focus.
/// </summary>
public sealed class Display
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public bool HasFocus { get; private set; } = true;
    /// <summary>True during the frame in which the window lost focus; the game pauses on it during play.</summary>
    public bool FocusLost { get; private set; }
    /// <summary>True during the frame in which Esc went down: pause in play, back on panels.</summary>
    public bool EscapePressed { get; private set; }

    /// <summary>
    /// Set by the game: capture the mouse for looking while playing, free it while a panel is up. The window
    /// follows it while it has focus and no full-screen ad is up.
    /// </summary>
    public bool CaptureMouse { get; set; }
    /// <summary>Whether the window really holds the mouse this frame (written by the host).</summary>
    public bool MouseCaptured { get; private set; }
    /// <summary>
    /// Whether the window is full screen. The game's options panel sets it to ask for a change; the window host
    /// follows it before each frame and writes it back when F11 or <c>--fullscreen</c> changes the window.
    /// Headless runs keep it as it is set.
    /// </summary>
    public bool Fullscreen { get; set; }
    /// <summary>
    /// The share of the window's resolution the 3D view is drawn at (scaled up, the UI always at full
    /// resolution): 0 for auto, where the window picks it to keep frames inside the frame-rate limit, else
    /// 0.5 to 1. Set by the game's options panel.
    /// </summary>
    public float RenderScale { get; set; }
    /// <summary>
    /// The 3D view is drawn every this many frames and shown again as it was in between, the UI still every
    /// frame: a slow backdrop behind panels (the menu's flight) costs half as much at 2. 1 draws every frame.
    /// Set by the game.
    /// </summary>
    public int ViewRedrawInterval { get; set; } = 1;
    /// <summary>The scale the 3D view was last drawn at (written by the window host; 1 headless).</summary>
    public float DrawnRenderScale { get; set; } = 1f;
    /// <summary>Collider wireframes are drawn over the scene (F3 in the window).</summary>
    public bool ShowColliders { get; set; }

    /// <summary>
    /// Frames a second the window holds to where vsync is not honoured: 0 for no limit, null for the monitor's
    /// refresh (60 when it is unknown). Set from the game's options.
    /// </summary>
    public int? FrameRateLimit { get; set; }
    /// <summary>
    /// Frames a second the game holds the window under for the moment, whatever the limit (0: no cap): the menu,
    /// a still picture with a slow backdrop, needs no more than 30 and leaves the cores to the machine.
    /// </summary>
    public int FrameRateCap { get; set; }
    /// <summary>The frame counter (frames a second, frame time, draw calls) is drawn over the screen (F2 toggles it).</summary>
    public bool ShowFrameCounter { get; set; }
    /// <summary>When the on-screen controls are drawn (the game's option; they take pointers either way).</summary>
    public TouchControlsMode TouchControls { get; set; }
    /// <summary>
    /// A pointer drives the on-screen controls: set by the host when a press lands on one, cleared when the
    /// keyboard, the captured mouse or a gamepad drives the game.
    /// </summary>
    public bool PointerOnControls { get; set; }
    /// <summary>Whether the controls for fingers are drawn now.</summary>
    public bool TouchControlsShown => TouchControls switch
    {
        TouchControlsMode.Always => true,
        TouchControlsMode.Never => false,
        _ => PointerOnControls,
    };

    private bool _windowEscape;
    private bool _queuedEscape;

    /// <summary>Esc for the next frame, from something other than the key (a pad's back button, a script's back).</summary>
    public void PressEscape() => _queuedEscape = true;

    /// <summary>At the start of a game frame: Esc is down when the window saw it or someone pressed it for this frame.</summary>
    internal void StartFrame()
    {
        EscapePressed = _windowEscape || _queuedEscape;
        _queuedEscape = false;
    }

    /// <summary>Called by the host before each frame with the window's state.</summary>
    public void BeginFrame(int width, int height, bool hasFocus, bool escapePressed, bool mouseCaptured = false)
    {
        MouseCaptured = mouseCaptured;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FocusLost = HasFocus && !hasFocus;
        HasFocus = hasFocus;
        _windowEscape = escapePressed;
        EscapePressed = escapePressed || _queuedEscape;
    }
}

/// <summary>When the on-screen stick and buttons are drawn.</summary>
public enum TouchControlsMode
{
    /// <summary>Only while a pointer uses them: hidden while keyboard, mouse look or a gamepad drive.</summary>
    Auto,
    Always,
    Never,
}
