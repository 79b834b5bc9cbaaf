using Cellbreak.Desktop.Rendering;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// The native window and its frame: window keys, devices into the control kit, the runtime's frame, the 3D
/// view, the UI, then sound. Esc never closes it (raylib's exit key is cleared; Esc goes to the game as
/// pause or back); closing the window does. F11 toggles fullscreen, F12 saves a screenshot, F3 shows collider
/// outlines. raylib is global state, so there is one window per process and every call stays on this thread.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static bool _open;
    private readonly Func<string, string?> _environment;
    private bool _cursorCaptured;

    public GameWindow(WindowSettings settings, Func<string, string?>? environment = null)
    {
        if (_open) throw new InvalidOperationException("the game window is already open");
        _environment = environment ?? Environment.GetEnvironmentVariable;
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
        Renderer = new SceneRenderer();
    }

    public SceneRenderer Renderer { get; }
    /// <summary>The sound output, fed once per frame after drawing; none means the game runs silent.</summary>
    public IAudioPump? Audio { get; set; }
    public int FrameCount { get; private set; }
    public bool CloseRequested => Raylib.WindowShouldClose();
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
        var display = runtime.Rendering.Display;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) display.ShowColliders = !display.ShowColliders;
        var screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
        display.BeginFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFocused(), Raylib.IsKeyPressed(KeyboardKey.Escape));
        UpdateCursor(display);

        // Devices into the control kit go here once the kit lands (Devices/).
        runtime.Frame(Math.Clamp(Raylib.GetFrameTime(), 0f, WindowSettings.MaxFrameDelta));

        Renderer.DrawImages(runtime);
        Raylib.BeginDrawing();
        Renderer.DrawScreen(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The UI is drawn here once the UI model lands (Interface/).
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
        Raylib.EndDrawing();
        Audio?.Pump(runtime, runtime.Time.RealDelta);
        FrameCount++;
    }

    private void SaveScreenshot(Runtime runtime, Image image)
    {
        try
        {
            var folder = ScreenshotFolder.Resolve(_environment);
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

    private void UpdateCursor(Display display)
    {
        var want = display.CaptureMouse && display.HasFocus;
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
        Renderer.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
