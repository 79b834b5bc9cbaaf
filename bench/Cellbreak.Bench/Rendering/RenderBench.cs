using System.Numerics;
using Cellbreak.Bench.Harness;
using Cellbreak.Desktop.Rendering;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Raylib_cs;
using Transform = Cellbreak.Engine.Scenes.Transform;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// A drawn frame of a chapter-sized scene at 1280 x 720 (budget: 8 ms median on 15 cores), against raylib
/// drawing the same meshes one call each with the same shader and no engine around it; a drawn frame of the
/// same view without the minimap camera; and the managed bytes a drawn frame allocates once warm (budget: 0).
/// Needs a display: run under xvfb-run -a -s "-screen 0 1280x720x24". A frame here is the whole window frame:
/// devices, the runtime's frame, the minimap image, the 3D view, the UI and the swap.
/// </summary>
public static class RenderBench
{
    public const double BudgetMedianMs = 8.0;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new[] { Row.Skipped("drawn frame, chapter-sized scene", "no display (run under xvfb-run)") };

        var warm = o.Warmup(60);
        var runs = o.Runs(300);
        using var window = new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false });
        var (runtime, camera) = ChapterSizedScene.Build();
        var renderers = runtime.Rendering.StaticRenderers.Count + runtime.Rendering.MovingRenderers.Count;
        var figures = FigureRoots(runtime);
        var frame = 0;
        void Step() => WalkAndDraw(window, runtime, figures, frame++);

        var full = Sample.Time(Step, warm, runs);
        var bytes = Sample.BytesPerCall(Step, 0, runs);
        var stats = window.Renderer.Stats.ToString();
        runtime.Find("MinimapCamera")!.SetActive(false);
        var noMap = Sample.Time(Step, warm, runs);
        var raw = RawLoop(runtime, camera, warm, runs);

        var note = $"{renderers} renderers, {Environment.ProcessorCount} cores; {stats}";
        return new[]
        {
            Row.FromSamples("drawn frame, chapter-sized scene with minimap, 1280x720", full, BudgetMedianMs, "raylib, one DrawMesh per renderer", raw, note),
            Row.FromSamples("drawn frame, same view without the minimap", noMap, BudgetMedianMs, "raylib, one DrawMesh per renderer", raw),
            new Row("managed bytes per drawn frame", "B", bytes, bytes, bytes, 0, "", null),
        };
    }

    /// <summary>Runs the measurement on its own and prints it (for a quick look by hand).</summary>
    public static void Run(TextWriter output, bool quick = false)
    {
        foreach (var row in Measure(new BenchOptions(quick, "")))
            output.WriteLine($"render: {row.Figure}: median {row.Median:F2} {row.Unit} (min {row.Min:F2}, max {row.Max:F2})"
                + (row.BaselineMedian is { } b ? $", baseline {b:F2}" : "") + (row.Budget is { } budget ? $", budget {budget}" : "")
                + (row.Note.Length > 0 ? $" [{row.Note}]" : ""));
    }

    private static List<Transform> FigureRoots(Runtime runtime)
    {
        var roots = new List<Transform>();
        foreach (var r in runtime.Rendering.MovingRenderers)
            if (r.SceneObject.Parent is { } p && !roots.Contains(p.Transform)) roots.Add(p.Transform);
        return roots;
    }

    /// <summary>One game frame with the figures walking, as guards on patrol would.</summary>
    private static void WalkAndDraw(GameWindow window, Runtime runtime, List<Transform> figures, int frame)
    {
        for (var i = 0; i < figures.Count; i++)
        {
            var t = figures[i];
            t.LocalPosition += new Vector3(MathF.Sin(frame * 0.02f + i) * 0.03f, 0, MathF.Cos(frame * 0.02f + i) * 0.03f);
            t.LocalRotation = EulerMath.FromEuler(0, frame + i * 12, 0);
        }
        window.Frame(runtime);
    }

    /// <summary>The same meshes and shader, every renderer its own DrawMesh, transforms worked out up front.</summary>
    private static Sample RawLoop(Runtime runtime, CameraView camera, int warm, int runs)
    {
        var world = runtime.Rendering;
        var shapes = new ShapeMeshes();
        using var shader = new LitShader(instanced: false);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var lighting = new FrameLighting();
        var settled = new SettledLamps();
        var aspect = 1280f / 720f;
        var frustum = camera.FrustumFor(aspect);
        var draws = new List<(Mesh Mesh, Matrix4x4 Model)>();
        foreach (var list in new[] { world.StaticRenderers, world.MovingRenderers })
            foreach (var r in list)
                draws.Add((shapes.Gpu(UnitMeshes.ShapeKey(r.Mesh, r.Size)), GlSpace.Model(r.MeshToWorld)));
        var view = GlSpace.View(camera);
        var projection = GlSpace.Projection(camera, aspect);
        var sample = Sample.Time(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            lighting.Gather(world, camera, frustum, settled);
            shader.SetFrame(lighting, 1280, 720);
            shader.SetSurface(3f, 0f, Vector2.Zero);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            foreach (var (mesh, model) in draws) Raylib.DrawMesh(mesh, material, model);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
        }, warm, runs);
        shapes.Dispose();
        return sample;
    }
}
