using Cellbreak.Desktop.Devices;
using Cellbreak.Desktop.Interface;
using Cellbreak.Desktop.Rendering;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// The native window and its frame: window keys, devices into the control kit, the runtime's frame, the 3D
/// view, the UI, then sound. Esc never closes it (raylib's exit key is cleared; Esc goes to the game as
/// pause or back); closing the window does. F11 toggles fullscreen, F12 saves a screenshot, F3 shows collider
/// outlines, F2 the frame counter. A player's run holds the frame rate to the game's limit (<see cref="FramePacer"/>).
/// The mouse is captured while the game asks for it (<see cref="Display.CaptureMouse"/>), the window
/// has focus and no full-screen ad is up; full screen follows <see cref="Display.Fullscreen"/>, which F11 writes
/// back. raylib is global state, so there is one window per process and every call stays on this thread.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static bool _open;
    private readonly DeviceMapper _devices = new();
    private RawButtonEvents? _rawButtons;
    private readonly FramePacer _pacer = new();
    private readonly FrameCounter _counter = new();
    private readonly WindowWatch _watch = new();
    private bool _cursorCaptured;
    private Display? _synced;
    private bool _syncedFullscreen;
    private readonly WindowSettings _settings;
    private bool _closeRequested;
    private readonly AutoRenderScale _autoScale = new();
    private float _renderScale = 1f;
    private float _lastWish = -1f;

    public GameWindow(WindowSettings settings, Func<string, string?>? environment = null)
    {
        if (_open) throw new InvalidOperationException("the game window is already open");
        _settings = settings;
        EnvironmentVariables = environment ?? Environment.GetEnvironmentVariable;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint;
        if (settings.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (settings.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, settings.Width), Math.Max(200, settings.Height), WindowSettings.Title);
        _open = true;
        // Esc belongs to the game (pause, back); only closing the window ends the run.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.Resizable) Raylib.SetWindowMinSize(320, 200);
        if (settings.Fullscreen) ToggleFullscreen();
        var icon = GameIcon.Draw(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Renderer = new SceneRenderer();
        Painter = new UiPainter();
        _rawButtons = RawButtonEvents.Open();
    }

    /// <summary>Where the window reads the pictures folder from (tests point it elsewhere).</summary>
    internal Func<string, string?> EnvironmentVariables { get; set; }

    public SceneRenderer Renderer { get; }
    public UiPainter Painter { get; }
    /// <summary>The sound output, fed once per frame after drawing; none means the game runs silent.</summary>
    public IAudioPump? Audio { get; set; }
    public int FrameCount { get; private set; }
    public bool CloseRequested => _closeRequested || Raylib.WindowShouldClose();

    /// <summary>Ends the run after this frame, as closing the window would.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>The scale the 3D view was drawn at in the last frame (render scale auto keeps frames inside the frame-rate limit).</summary>
    public float RenderScale => _renderScale;

    /// <summary>Called each frame after the devices and before the game's frame (a scripted run feeds its input here).</summary>
    public Action<Runtime>? BeforeFrame { get; set; }
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Asked of the window; raylib keeps its one window's state.")]
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool CursorCaptured => _cursorCaptured;
    /// <summary>The file the last F12 press wrote, for the log and tests.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>One frame of the game.</summary>
    public void Frame(Runtime runtime) => RunFrame(runtime, capture: null);

    /// <summary>One frame, also writing it as a PNG. False (with the reason logged) when the file cannot be written.</summary>
    public bool FrameAndSave(Runtime runtime, string path)
    {
        var ok = false;
        RunFrame(runtime, image => ok = Export(runtime, image, path));
        return ok;
    }

    /// <summary>One frame, handing its picture to <paramref name="read"/> before it is shown (the image is freed afterwards).</summary>
    public void FrameAndRead(Runtime runtime, Action<Image> read) => RunFrame(runtime, read);

    /// <summary>Counts a frame drawn by someone else (the fault screen), so a frame limit still ends the run.</summary>
    internal void CountFrame() => FrameCount++;

    private void RunFrame(Runtime runtime, Action<Image>? capture)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var display = runtime.Rendering.Display;
        var devices = DevicePoller.Read(_rawButtons);
        SyncFullscreen(display, devices.Pressed(KeyNames.F11));
        if (devices.Pressed(KeyNames.F3)) display.ShowColliders = !display.ShowColliders;
        if (devices.Pressed(KeyNames.F2)) display.ShowFrameCounter = !display.ShowFrameCounter;
        if (_settings.Paced) _pacer.Apply(display);
        var screenshot = devices.Pressed(KeyNames.F12);
        // The pause action's key and pad button (Start) are Esc too: pause in play, back on panels. While a
        // full-screen ad is up they close it once its close control shows, and never reach the game behind it.
        var escape = _devices.EscapePressed(runtime, devices);
        if (escape && runtime.Ads.HouseAds.TakeEscape()) escape = false;
        var adUp = runtime.Ads.HouseAds.IsShowing;

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var focused = Raylib.IsWindowFocused();
        _watch.Frame(runtime, width, height, Raylib.IsWindowMinimized(), focused);
        var captured = focused && display.CaptureMouse && !adUp;
        UpdateCursor(captured);
        display.BeginFrame(width, height, focused, escape, captured);
        runtime.Ui.SetScreenSize(width, height);
        var delta = _settings.FixedDelta ?? Math.Clamp(Raylib.GetFrameTime(), 0f, WindowSettings.MaxFrameDelta);
        if (display.FocusLost) _devices.LostFocus(runtime, devices.MousePosition);
        else if (focused) _devices.Apply(runtime, devices, captured, delta);

        // A scripted run puts its input into the controls after the devices, so the script wins.
        BeforeFrame?.Invoke(runtime);
        runtime.Frame(delta);

        var auto = ChooseRenderScale(display);
        DrawPicture(runtime, width, height);
        _counter.Count(Raylib.GetFrameTime());
        if (display.ShowFrameCounter) _counter.Draw(Renderer.Stats);
        if (capture is not null || screenshot)
        {
            // Read the frame before it is shown: the back buffer is only defined until the swap.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                capture?.Invoke(image);
                if (screenshot) SaveScreenshot(runtime, image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        if (auto) JudgeFrame(display, started);
        Raylib.EndDrawing();
        // Sound output: the audio side mixes the frame's sound here, after drawing.
        Audio?.Pump(runtime, delta);
        FrameCount++;
    }

    /// <summary>
    /// Draws and shows the picture of the runtime as it stands, without devices or a game frame (the bench
    /// draws one game state from many camera poses this way).
    /// </summary>
    public void Draw(Runtime runtime)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var auto = ChooseRenderScale(runtime.Rendering.Display);
        DrawPicture(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (auto) JudgeFrame(runtime.Rendering.Display, started);
        Raylib.EndDrawing();
    }

    /// <summary>The camera images, then into the back buffer the 3D view and the UI; the caller ends the drawing.</summary>
    private void DrawPicture(Runtime runtime, int width, int height)
    {
        // A slow backdrop is drawn every few frames and shown again in between.
        var interval = runtime.Rendering.Display.ViewRedrawInterval;
        var reuse = interval > 1 && FrameCount % interval != 0;
        Renderer.DrawImages(runtime, reuse);
        Raylib.BeginDrawing();
        Renderer.DrawScreen(runtime, width, height, _renderScale, reuse);
        Painter.Draw(runtime, Renderer);
    }

    /// <summary>The game's wish for the render scale, or auto's pick; true when auto decides.</summary>
    private bool ChooseRenderScale(Display display)
    {
        var wish = display.RenderScale;
        if (wish != _lastWish)
        {
            // A new choice starts auto afresh from full resolution.
            _lastWish = wish;
            _autoScale.Reset();
        }
        var auto = !(wish > 0f);
        _renderScale = auto ? _autoScale.Scale : Math.Clamp(wish, 0.5f, 1f);
        display.DrawnRenderScale = _renderScale;
        return auto;
    }

    /// <summary>
    /// How long this frame took to draw, for auto: the rasteriser is made to finish first (a one-pixel read of
    /// the back buffer), so the time is the drawing's own and not the pacing's wait in the swap.
    /// </summary>
    private unsafe void JudgeFrame(Display display, long started)
    {
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        if (pixel != null) Raylib.MemFree(pixel);
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        // The frame-rate limit in force; with none, frames are held to the usual 60.
        var rate = FramePacer.RateFor(display.FrameRateLimit, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        _autoScale.Observe(seconds, 1.0 / (rate > 0 ? rate : FramePacer.FallbackRate));
    }

    /// <summary>
    /// Full screen follows the game's wish and F11 writes back. A runtime seen for the first time takes the
    /// window's state when it opened full screen (<c>--fullscreen</c>); later changes of its wish are applied.
    /// </summary>
    private void SyncFullscreen(Display display, bool f11)
    {
        if (!ReferenceEquals(display, _synced))
        {
            _synced = display;
            if (IsFullscreen) display.Fullscreen = true;
            else if (display.Fullscreen) ToggleFullscreen();
            _syncedFullscreen = display.Fullscreen;
        }
        if (f11)
        {
            ToggleFullscreen();
            display.Fullscreen = IsFullscreen;
        }
        else if (display.Fullscreen != _syncedFullscreen && display.Fullscreen != IsFullscreen)
        {
            ToggleFullscreen();
        }
        _syncedFullscreen = display.Fullscreen;
    }

    private void SaveScreenshot(Runtime runtime, Image image)
    {
        try
        {
            var folder = ScreenshotFolder.Resolve(EnvironmentVariables);
            Directory.CreateDirectory(folder);
            var path = ScreenshotFolder.NextFile(folder, DateTime.Now);
            if (Export(runtime, image, path))
            {
                LastScreenshot = path;
                runtime.Log.Write($"screenshot saved: {path}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"screenshot not saved: {ex.Message}");
        }
    }

    private static bool Export(Runtime runtime, Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, full)) return true;
            runtime.Log.Write($"screenshot not saved: cannot write {full}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Write($"screenshot not saved: {ex.Message}");
        }
        return false;
    }

    private void UpdateCursor(bool want)
    {
        if (want == _cursorCaptured) return;
        _cursorCaptured = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (!_open) return;
        Audio?.Dispose();
        _rawButtons?.Dispose();
        _rawButtons = null;
        Painter.Dispose();
        Renderer.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
