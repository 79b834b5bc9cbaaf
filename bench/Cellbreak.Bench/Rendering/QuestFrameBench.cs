using System.Diagnostics;
using System.Numerics;
using Cellbreak.Bench.Chapters;
using Cellbreak.Bench.Harness;
using Cellbreak.Desktop.Rendering;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// The drawn frame of each quest against its floor, at 1280 x 720 and 1920 x 1080 with the 3D view at full
/// resolution. Each quest is played headless for a while (the player walking, the view turning) and the play
/// camera's poses are kept; the busiest of them (most lit screen tiles, then most vertices) picks a stretch
/// of poses, the camera path the rows draw. The game stands still while the path is drawn, so the game's
/// shader, the floor (the same geometry textured, vertex-lit and fogged, no lamps) and a clear-and-swap
/// frame draw the very same pictures, in alternating rounds so the machine's load drifts over all alike.
/// A frame here is what the window draws: the camera images, the 3D view, the UI and the swap.
/// Needs a display of at least 1920 x 1080: xvfb-run -a -s "-screen 0 1920x1080x24".
/// </summary>
public static class QuestFrameBench
{
    public const string FloorName = "floor: same geometry, textured vertex-lit fogged";
    private const int PlayWarm = 120;
    private const int PlayRecorded = 480;
    private const int ScoutEvery = 8;
    private const int PathLength = 40;
    private const int AutoSettleFrames = 150;
    private static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1920, 1080) };

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new[] { Row.Skipped("drawn frame, quest N, WxH", "no display (run under xvfb-run)") };

        var rounds = o.Quick ? 1 : 3;
        var rows = new List<Row>();
        using var window = new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false });
        foreach (var (index, quest) in Quests())
        {
            try
            {
                var play = PlayedScene.Start(index, wakeGuards: false, quest: quest);
                var (camera, poses) = Record(play);
                var path = Busiest(window, play.Runtime, camera, poses);
                if (Environment.GetEnvironmentVariable("CELLBREAK_BENCH_SHOTS") is { Length: > 0 } shots)
                {
                    // Pictures only, for looking at: no timing.
                    Shoot(window, play.Runtime, camera, path[path.Length / 2], Path.Combine(shots, $"quest{quest:00}.png"));
                    continue;
                }
                var display = play.Runtime.Rendering.Display;
                foreach (var (w, h) in Sizes)
                {
                    display.RenderScale = 1f;
                    Resize(window, play.Runtime, w, h);
                    rows.Add(Compare(window, play.Runtime, camera, path, rounds, $"drawn frame, quest {quest}, {w}x{h}"));
                }
                rows.Add(Auto(window, play.Runtime, camera, path, rounds, $"drawn frame, quest {quest}, 1920x1080, render scale auto"));
                display.RenderScale = 1f;
            }
            catch (InvalidOperationException ex)
            {
                rows.Add(Row.Skipped($"drawn frame, quest {quest}", ex.Message));
            }
            Raylib.SetWindowSize(1280, 720);
        }
        return rows;
    }

    /// <summary>Every quest, or those CELLBREAK_BENCH_QUESTS lists ("3,7"), for checking a few by hand.</summary>
    private static IEnumerable<(int BuildIndex, int Quest)> Quests()
    {
        var only = Environment.GetEnvironmentVariable("CELLBREAK_BENCH_QUESTS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var (index, _) in PlayedScene.PlayScenes())
            foreach (var quest in PlayedScene.QuestsOf(index))
                if (only is null || only.Contains(quest.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                    yield return (index, quest);
    }

    /// <summary>
    /// The pose of the camera on screen every frame of a stretch of play; frames drawn by another camera (a
    /// cut-scene's) are left out, so the path is the play camera's.
    /// </summary>
    private static (CameraView Camera, List<Pose> Poses) Record(PlayedScene play)
    {
        for (var i = 0; i < PlayWarm; i++) play.Step();
        var seen = new List<(CameraView Camera, Pose Pose)>(PlayRecorded);
        for (var i = 0; i < PlayRecorded; i++)
        {
            play.Step();
            if (play.Runtime.Rendering.ActiveCamera is { } cam) seen.Add((cam, new Pose(cam.Transform.Position, cam.Transform.Rotation)));
        }
        var last = play.Runtime.Rendering.ActiveCamera ?? throw new InvalidOperationException($"{play.Name}: no camera on screen");
        return (last, seen.Where(s => ReferenceEquals(s.Camera, last)).Select(s => s.Pose).ToList());
    }

    /// <summary>The stretch of poses round the busiest one, drawn once each to read what the view holds.</summary>
    private static Pose[] Busiest(GameWindow window, Runtime rt, CameraView camera, List<Pose> poses)
    {
        if (poses.Count == 0) throw new InvalidOperationException("the play camera never held the screen");
        Resize(window, rt, 1280, 720);
        var best = 0;
        var bestScore = -1L;
        for (var i = 0; i < poses.Count; i += ScoutEvery)
        {
            DrawPose(window, rt, camera, poses[i]);
            var stats = window.Renderer.Stats;
            var score = stats.LitTiles * 1_000_000L + stats.Vertices;
            if (score > bestScore) (best, bestScore) = (i, score);
        }
        var first = Math.Clamp(best - PathLength / 2, 0, Math.Max(0, poses.Count - PathLength));
        return poses.Skip(first).Take(PathLength).ToArray();
    }

    private static Row Compare(GameWindow window, Runtime rt, CameraView camera, Pose[] path, int rounds, string figure)
    {
        var game = new Timing();
        var floor = new Timing();
        var clear = new Timing();
        var renderer = window.Renderer;
        // One untimed pass of each, so both shader builds and every merged mesh are warm.
        DrawPath(window, rt, camera, path, null);
        renderer.FloorShading = true;
        DrawPath(window, rt, camera, path, null);
        renderer.FloorShading = false;
        DrawPose(window, rt, camera, path[path.Length / 2]);
        var stats = renderer.Stats.ToString();
        // Pose by pose, the three frames one after another, so a load that comes and goes on the machine
        // weighs on all three alike.
        for (var r = 0; r < rounds; r++)
        {
            foreach (var pose in path)
            {
                game.Time(() => DrawPose(window, rt, camera, pose));
                renderer.FloorShading = true;
                floor.Time(() => DrawPose(window, rt, camera, pose));
                renderer.FloorShading = false;
                clear.Time(ClearAndSwap);
            }
        }
        return Row.FromSamples(figure, game.Wall, null, FloorName, floor.Wall,
            $"clear and swap {clear.Wall.Median:0.00} ms; CPU per frame {game.CoreMs:0.0} core ms, floor {floor.CoreMs:0.0} ({game.CoreMs / floor.CoreMs:0.00}x); {stats}");
    }

    /// <summary>Wall time per frame and the process's CPU time over all of them (every rasteriser thread).</summary>
    private sealed class Timing
    {
        private readonly Process _process = Process.GetCurrentProcess();
        private TimeSpan _cpu;

        public Sample Wall { get; } = new();
        public double CoreMs => Wall.Count == 0 ? double.NaN : _cpu.TotalMilliseconds / Wall.Count;

        public void Time(Action work)
        {
            _process.Refresh();
            var cpu0 = _process.TotalProcessorTime;
            var t0 = Stopwatch.GetTimestamp();
            work();
            Wall.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            _process.Refresh();
            _cpu += _process.TotalProcessorTime - cpu0;
        }
    }

    /// <summary>
    /// The same path at render scale auto, after enough frames for auto to settle, against the same frames at
    /// full resolution; the note says the scale auto chose.
    /// </summary>
    private static Row Auto(GameWindow window, Runtime rt, CameraView camera, Pose[] path, int rounds, string figure)
    {
        var display = rt.Rendering.Display;
        var auto = new Sample();
        var full = new Sample();
        display.RenderScale = 0f;
        for (var i = 0; i < AutoSettleFrames; i++) DrawPose(window, rt, camera, path[i % path.Length]);
        var scales = new List<float>();
        for (var r = 0; r < rounds; r++)
        {
            display.RenderScale = 0f;
            // Going back to auto starts it at full resolution: let it find its step again before timing.
            for (var i = 0; i < AutoSettleFrames; i++) DrawPose(window, rt, camera, path[i % path.Length]);
            DrawPath(window, rt, camera, path, auto);
            scales.Add(window.RenderScale);
            display.RenderScale = 1f;
            DrawPath(window, rt, camera, path, full);
        }
        return Row.FromSamples(figure, auto, null, "render scale 100%", full,
            $"auto drew at {string.Join(", ", scales.Select(s => $"{s * 100:0}%"))} (limit 60 fps)");
    }

    private static void DrawPath(GameWindow window, Runtime rt, CameraView camera, Pose[] path, Sample? into)
    {
        foreach (var pose in path)
        {
            if (into is null) DrawPose(window, rt, camera, pose);
            else Time(into, () => DrawPose(window, rt, camera, pose));
        }
    }

    private static void Time(Sample into, Action work)
    {
        var t0 = Stopwatch.GetTimestamp();
        work();
        into.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    /// <summary>The window's drawing with the game standing still and the play camera put at the pose.</summary>
    private static void DrawPose(GameWindow window, Runtime rt, CameraView camera, Pose pose)
    {
        camera.Transform.Position = pose.Position;
        camera.Transform.Rotation = pose.Rotation;
        window.Draw(rt);
    }

    /// <summary>
    /// The picture of the path's middle pose at 1280 x 720 as a PNG (CELLBREAK_BENCH_SHOTS names the folder), so
    /// two builds' looks can be set side by side.
    /// </summary>
    private static void Shoot(GameWindow window, Runtime rt, CameraView camera, Pose pose, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        // Still lamps are baked after they have held still a while, as they are in play within a second.
        for (var i = 0; i < SettledLamps.SettleSyncs; i++) DrawPose(window, rt, camera, pose);
        camera.Transform.Position = pose.Position;
        camera.Transform.Rotation = pose.Rotation;
        window.Renderer.DrawImages(rt);
        Raylib.BeginDrawing();
        window.Renderer.DrawScreen(rt, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        window.Painter.Draw(rt, window.Renderer);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(file));
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    private static void ClearAndSwap()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>Resizes the window and runs one game frame so the display and the UI take the new size.</summary>
    internal static void Resize(GameWindow window, Runtime rt, int width, int height)
    {
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Raylib.SetWindowSize(width, height);
        rt.Rendering.Display.BeginFrame(width, height, hasFocus: true, escapePressed: false);
        rt.Ui.SetScreenSize(width, height);
        window.Draw(rt);
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation);
}
