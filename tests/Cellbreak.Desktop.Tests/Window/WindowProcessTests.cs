/*
 * Runs the built cellbreak program as a separate process and judges it by its exit code, its error
 * output and the screenshot it saves. Each test writes its scene and script files into a temporary
 * folder, starts the program through Run, and reads the results once it has ended. xUnit creates a
 * new instance of the class for each test, so each has its own folder, which Dispose removes. The
 * test for a missing display runs anywhere; the others are skipped where there is none.
 */
using System.Diagnostics;
using Cellbreak.Desktop.Tests.Fixtures;
using Raylib_cs;

namespace Cellbreak.Desktop.Tests.Window;

/// <summary>The cellbreak executable opening its window on a scene file, as a player or CI runs it.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowProcessTests : IDisposable
{
    /// <summary>
    /// The colours and positions here are tied to the pixel checks below. The 3 unit block sits on
    /// the main camera's axis and so covers the screen centre. The map camera sees only 2 by 2
    /// units of the block's 3 by 3 top, so the block fills the whole minimap. The map camera's
    /// depth of 5 does not win it the screen, because it draws into an image.
    /// </summary>
    private const string YardScene = """
        scene: yard
        objects:
          - name: Environment
            components:
              - type: SceneEnvironment
                SkyColour: "#3366cc"
                FogDensity: 0
                Lightmaps: [{Colour: {Kind: Solid, A: "#999999"}}]
          - name: Main Camera
            tag: MainCamera
            position: [0, 2, -10]
            components:
              - {type: CameraView, FieldOfView: 60}
          - name: Sun
            rotation: [50, 30, 0]
            components:
              - {type: Light, Kind: Directional, Intensity: 0.8}
          - name: Block
            position: [0, 2, 0]
            components:
              - {type: MeshRenderer, Mesh: Box, Size: [3, 3, 3], Colour: "#e61a1a", Static: true}
          - name: Map Camera
            position: [0, 30, 0]
            rotation: [90, 0, 0]
            components:
              - {type: CameraView, Orthographic: true, OrthographicSize: 1, TargetImage: "minimap@64x64", Depth: 5}
          - name: Canvas
            components:
              - {type: Canvas}
            children:
              - name: Minimap
                components:
                  - {type: UiRect, anchorMin: [0, 0], anchorMax: [0, 0], pivot: [0, 0], position: [10, 10], size: [128, 128]}
                  - {type: Image, sprite: "minimap@64x64"}
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("cellbreak-window-").FullName;

    [SkippableFact]
    public void The_game_draws_a_scene_file_for_the_frames_asked_and_saves_the_last_one()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var scene = Write("yard.yaml", YardScene);
        // The shots folder is not created here, so the program has to create it.
        var shot = Path.Combine(_dir, "shots", "yard.png");
        var (code, err) = Run("--scene-file", scene, "--frames", "5", "--screenshot", shot, "--profile", Path.Combine(_dir, "profile"));
        // Passing the error output as the message shows why the program failed, which a plain
        // comparison of codes would not.
        Assert.True(code == 0, err);
        // Copied before the picture is checked, so it can still be looked at when a check fails;
        // the one in _dir goes with Dispose.
        File.Copy(shot, SharedWindow.ShotPath("process-yard"), overwrite: true);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            // #3366cc is 51, 102 and 204 out of 255, which gives 0.2, 0.4 and 0.8. The pixel at 3,
            // 3 lies outside the minimap, which starts 10 in from its corner.
            Assert.True(Pixels.Near(Pixels.At(image, 3, 3), new Cellbreak.Engine.Rendering.Colour(0.2f, 0.4f, 0.8f)), "the sky is not the scene's sky colour");
            Assert.True(Pixels.IsReddish(Pixels.At(image, 640, 360)), $"the block should fill the centre, got {Pixels.Describe(Pixels.At(image, 640, 360))}");
            // The map camera looks straight down at the block's top and its picture fills the corner image.
            Assert.True(Pixels.IsReddish(Pixels.At(image, 74, 74)), $"the minimap should show the block, got {Pixels.Describe(Pixels.At(image, 74, 74))}");
        }
        finally
        {
            // The image is native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_start_scene_with_faults_is_shown_as_faults_and_the_run_exits_1()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        // The misspelling is deliberate: it turns a known key into an unknown one, and the error
        // output must name it.
        var scene = Write("broken.yaml", YardScene.Replace("FieldOfView: 60", "FieldOfVeiw: 60"));
        var (code, err) = Run("--scene-file", scene, "--frames", "3", "--profile", Path.Combine(_dir, "profile"));
        Assert.Equal(1, code);
        Assert.Contains("FieldOfVeiw", err);
        Assert.Contains("the start scene cannot start", err);
    }

    [SkippableFact]
    public void A_script_drives_the_window_frame_by_frame()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var scene = Write("yard.yaml", YardScene + LockedButton);
        var profile = Path.Combine(_dir, "profile");

        // A path that matches no object fails the run, whereas the locked button further down is
        // only reported.
        var missing = Write("missing.yaml", "- {at: 2, press: Canvas/Nope}\n");
        var (code, err) = Run("--scene-file", scene, "--script", missing, "--frames", "5", "--profile", profile);
        Assert.Equal(1, code);
        Assert.Contains("no object at the path 'Canvas/Nope'", err);

        // The press reaches the window's UI as a real click would: a locked button takes none, and says so.
        var script = Write("press.yaml", "- {at: 3, press: Canvas/Locked}\n- {at: 8}\n");
        var shot = Path.Combine(_dir, "pressed.png");
        (code, err) = Run("--scene-file", scene, "--script", script, "--frames", "8", "--screenshot", shot, "--profile", profile);
        // The refused press leaves the exit code at 0, so only the error output tells that the
        // click did nothing.
        Assert.True(code == 0, err);
        Assert.Contains("press Canvas/Locked) took no click: it is not interactable", err);
        Assert.True(File.Exists(shot));
    }

    /// <summary>
    /// Appended to YardScene, which ends without a line break; the blank first line supplies it.
    /// The indentation must match that of the Minimap entry, so that the button becomes another
    /// child of Canvas and is found at Canvas/Locked.
    /// </summary>
    private const string LockedButton = """

              - name: Locked
                components:
                  - {type: UiRect, anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], position: [0, 0], size: [200, 80]}
                  - {type: Image, colour: "#222222"}
                  - {type: Button, interactable: false}
        """;

    [Fact]
    public void Without_a_display_the_executable_says_so_and_exits_1()
    {
        var (code, err) = Run(withoutDisplay: true, "--frames", "1", "--profile", Path.Combine(_dir, "profile"));
        Assert.Equal(1, code);
        Assert.Equal("no display available: set DISPLAY or run with --headless", err.Trim());
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string Err) Run(params string[] args) => Run(withoutDisplay: false, args);

    /// <summary>
    /// Starts the program and waits for its end, returning its exit code and error output. DISPLAY
    /// is removed only from the child's environment, so the other tests keep theirs.
    /// </summary>
    private static (int Code, string Err) Run(bool withoutDisplay, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cellbreak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (withoutDisplay) start.Environment.Remove("DISPLAY");
        using var p = Process.Start(start)!;
        // Both streams are read while the program runs. A redirected pipe that nobody empties
        // fills up and blocks the writer, and the wait below would then run into its timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Takes down child processes too, so that a hung run leaves no window behind for later
            // tests.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("cellbreak did not end within a minute");
        }
        return (p.ExitCode, stderr.Result);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
