using System.Diagnostics;
using System.Numerics;
using Cellbreak.Desktop.Rendering;
using Cellbreak.Desktop.Rendering.Geometry;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// A drawn frame of a chapter-sized scene at 1280 x 720 (budget: 8 ms median on 15 cores), against raylib
/// drawing the same meshes one call each with the same shader and no engine around it; and the managed
/// bytes a drawn frame allocates once warm (budget: 0). Needs a display: run under xvfb-run.
/// </summary>
public static class RenderBench
{
    public const double BudgetMedianMs = 8.0;
    private const int WarmFrames = 60;
    private const int MeasuredFrames = 300;

    public sealed record Result(double EngineMedianMs, double EngineP95Ms, double EngineMaxMs, double RawMedianMs,
        double BytesPerFrame, int Renderers, string Stats);

    public static Result? Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("render: skipped, no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return null;
        }
        using var window = new GameWindow(new WindowSettings { Width = 1280, Height = 720, Resizable = false });
        var (runtime, camera) = ChapterSizedScene.Build();
        var world = runtime.Rendering;
        var renderers = world.StaticRenderers.Count + world.MovingRenderers.Count;
        var figures = new List<Cellbreak.Engine.Scenes.Transform>();
        foreach (var r in world.MovingRenderers)
            if (r.SceneObject.Parent is { } p && !figures.Contains(p.Transform)) figures.Add(p.Transform);

        var times = new double[MeasuredFrames];
        for (var i = 0; i < WarmFrames; i++) Step(window, runtime, figures, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step(window, runtime, figures, WarmFrames + i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        var stats = window.Renderer.Stats.ToString();

        var raw = RawLoop(runtime, camera);
        Array.Sort(times);
        var result = new Result(times[MeasuredFrames / 2], times[(int)(MeasuredFrames * 0.95)], times[^1], raw, bytes, renderers, stats);
        output.WriteLine($"render: chapter-sized scene, {renderers} renderers, 1280x720, {Environment.ProcessorCount} cores ({stats})");
        output.WriteLine($"render: drawn frame median {result.EngineMedianMs:F2} ms, p95 {result.EngineP95Ms:F2} ms, max {result.EngineMaxMs:F2} ms (budget {BudgetMedianMs} ms median)");
        output.WriteLine($"render: raw raylib, one DrawMesh per renderer, median {result.RawMedianMs:F2} ms");
        output.WriteLine($"render: managed allocation {result.BytesPerFrame:F1} bytes per drawn frame (budget 0)");
        return result;
    }

    /// <summary>One game frame with the figures walking, as guards on patrol would.</summary>
    private static void Step(GameWindow window, Runtime runtime, List<Cellbreak.Engine.Scenes.Transform> figures, int frame)
    {
        for (var i = 0; i < figures.Count; i++)
        {
            var t = figures[i];
            t.LocalPosition += new Vector3(MathF.Sin(frame * 0.02f + i) * 0.03f, 0, MathF.Cos(frame * 0.02f + i) * 0.03f);
            t.LocalRotation = Cellbreak.Engine.Scenes.EulerMath.FromEuler(0, frame + i * 12, 0);
        }
        window.Frame(runtime);
    }

    /// <summary>The same meshes and shader, every renderer its own DrawMesh, transforms computed up front.</summary>
    private static double RawLoop(Runtime runtime, CameraView camera)
    {
        var world = runtime.Rendering;
        var shapes = new ShapeMeshes();
        using var shader = new LitShader(instanced: false);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var lighting = new FrameLighting();
        var frustum = camera.FrustumFor(1280f / 720f);
        var draws = new List<(Mesh Mesh, Matrix4x4 Model)>();
        foreach (var list in new[] { world.StaticRenderers, world.MovingRenderers })
            foreach (var r in list)
                draws.Add((shapes.Gpu(UnitMeshes.ShapeKey(r.Mesh, r.Size)), GlSpace.Model(r.MeshToWorld)));
        var view = GlSpace.View(camera);
        var projection = GlSpace.Projection(camera, 1280f / 720f);

        var times = new double[MeasuredFrames];
        for (var f = -WarmFrames; f < MeasuredFrames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            lighting.Gather(world, camera, frustum);
            shader.SetFrame(lighting);
            shader.SetSurface(3f, 0f, Vector2.Zero);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            foreach (var (mesh, model) in draws) Raylib.DrawMesh(mesh, material, model);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            if (f >= 0) times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        shapes.Dispose();
        Array.Sort(times);
        return times[MeasuredFrames / 2];
    }
}
