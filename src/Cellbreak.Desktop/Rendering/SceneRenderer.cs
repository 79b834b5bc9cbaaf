using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene: first every camera that draws into a screen image, then the active camera to
/// the screen. Needs an open window. Static geometry is re-merged only when it changes; moving things are
/// gathered into instanced batches per view. All raylib calls stay on the main thread.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly ShaderSets _shaders;
    private readonly ShapeMeshes _shapes = new();
    private readonly StaticGeometry _static = new();
    private readonly MovingGeometry _moving = new();
    private readonly FrameLighting _lighting = new();
    // One light-tile texture per view: rewriting a texture that an earlier view of the same frame still has
    // in the rasteriser's queue would make the drawing thread wait for that view to finish.
    private readonly LightTiles _screenTiles = new();
    private readonly Dictionary<ScreenImage, LightTiles> _imageTiles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ScreenImage, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly ScaledView _scaled = new();
    private RenderStats _stats;
    // The last view drawn into an image to be shown again, with its camera and sizes (window, then image).
    private RenderTexture2D _kept;
    private CameraView? _keptCamera;
    private (int, int, int, int) _keptSize;

    public SceneRenderer()
    {
        _shaders = new ShaderSets(_textures);
    }

    /// <summary>What the last frame drew (counted from <see cref="DrawImages"/> on).</summary>
    public RenderStats Stats => _stats;
    internal int StaticMerges => _static.MergeCount;

    /// <summary>
    /// Draws the same geometry with the cheapest sane shader (textured, vertex-lit, fogged, no lamps): the
    /// floor the bench holds the game's frame against. Off in the game.
    /// </summary>
    internal bool FloorShading
    {
        get => _shaders.Floor;
        set => _shaders.Floor = value;
    }

    /// <summary>Collider wireframes to draw over the scene, when the display asks for them.</summary>
    public ColliderWireframes Wireframes { get; } = new();

    /// <summary>Renders every camera that draws into a screen image. Call before drawing the screen, outside BeginDrawing.</summary>
    /// <param name="runtime">The runtime whose cameras draw.</param>
    /// <param name="reuse">Keep the images as they are (a frame between two redraws, see <see cref="DrawScreen"/>).</param>
    public void DrawImages(Runtime runtime, bool reuse = false)
    {
        if (reuse && _kept.Id != 0) return;
        _stats.Reset();
        var world = runtime.Rendering;
        Prepare(world);
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetImage is not { } image) continue;
            var target = TargetFor(image);
            Raylib.BeginTextureMode(target);
            DrawView(runtime, camera, image.Width, image.Height, TilesFor(image), drawWireframes: false);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Draws the active camera's view into the current target; clears to the sky when no camera is on. Below a
    /// render scale of 1 the view is drawn into an image of that share of the size and scaled up bilinear
    /// (call it inside BeginDrawing; the UI drawn after it stays at full resolution).
    /// </summary>
    /// <param name="reuse">
    /// Show the view drawn last time again instead of drawing it, if it was kept for this camera and size: the
    /// frames between redraws of a slow backdrop (<see cref="Display.ViewRedrawInterval"/> above 1).
    /// </param>
    public void DrawScreen(Runtime runtime, int width, int height, float renderScale = 1f, bool reuse = false)
    {
        var world = runtime.Rendering;
        var active = world.ActiveCamera;
        var keep = world.Display.ViewRedrawInterval > 1;
        if (active is null)
        {
            Raylib.ClearBackground(ToColor(world.Environment.SkyColour));
            _kept = default;
            return;
        }
        var scale = Math.Clamp(renderScale, 0.5f, 1f);
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (keep && reuse && ReferenceEquals(active, _keptCamera) && _kept.Id != 0 && _keptSize == (width, height, w, h))
        {
            Show(_kept, w, h, width, height);
            return;
        }
        Prepare(world);
        if (w >= width && h >= height && !keep)
        {
            DrawView(runtime, active, width, height, _screenTiles, drawWireframes: world.Display.ShowColliders);
            _kept = default;
            return;
        }
        // Scaled down, or kept to be shown again: drawn into an image first.
        var target = _scaled.For(w, h);
        Raylib.BeginTextureMode(target);
        DrawView(runtime, active, w, h, _screenTiles, drawWireframes: world.Display.ShowColliders);
        Raylib.EndTextureMode();
        Show(target, w, h, width, height);
        (_kept, _keptCamera, _keptSize) = keep ? (target, active, (width, height, w, h)) : (default, null, default);
    }

    /// <summary>Puts the view's image over the whole target, with no blending: it is opaque, and a blend reads every pixel back.</summary>
    private static void Show(RenderTexture2D view, int w, int h, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The image is upside down in GL's sense: a negative source height sets it upright.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Prepare(RenderWorld world)
    {
        _static.Sync(world, _shapes);
    }

    /// <summary>The picture a camera drew into this image, for the UI to show; false until some camera draws into it.</summary>
    public bool TryGetImage(ScreenImage image, out Texture2D texture)
    {
        if (_targets.TryGetValue(image, out var rt))
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    private LightTiles TilesFor(ScreenImage image)
    {
        if (!_imageTiles.TryGetValue(image, out var tiles))
        {
            tiles = new LightTiles();
            _imageTiles[image] = tiles;
        }
        return tiles;
    }

    private void DrawView(Runtime runtime, CameraView camera, int width, int height, LightTiles tiles, bool drawWireframes)
    {
        var world = runtime.Rendering;
        // Water drifts on the real clock, so it keeps moving behind a pause panel.
        var scroll = new Vector2(0.03f, 0.018f) * (float)(runtime.Time.RealTime % 1000.0);
        var aspect = height > 0 ? (float)width / height : 1f;
        var background = camera.Background.A > 0f ? camera.Background : world.Environment.SkyColour;
        Raylib.ClearBackground(ToColor(background));

        var frustum = camera.FrustumFor(aspect);
        _lighting.Gather(world, camera, frustum, _static.Settled);
        if (!FloorShading)
        {
            tiles.Build(_lighting, camera, width, height);
            _stats.LitTiles += tiles.LitTiles;
            _stats.TileLamps += tiles.TileLamps;
        }
        _stats.Lights = Math.Max(_stats.Lights, _lighting.Count);
        _stats.LiveLamps = Math.Max(_stats.LiveLamps, _lighting.LiveCount);
        _shaders.SetFrame(_lighting, width, height, tiles);
        // Moving things are few and near: they take the build with every lamp path.
        var moving = _shaders.Tiled;
        var detail = DetailScale.For(camera, height);
        _moving.Collect(world, _static.SeeThrough, frustum, camera.CullingMask, camera.Transform.Position, detail, ref _stats);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.Projection(camera, aspect));
        Rlgl.SetMatrixModelView(GlSpace.View(camera));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // Moving things first: they are near the camera, so the level behind them fails the depth test early.
        _moving.DrawOpaque(moving.Instanced, moving.Materials, _shapes, scroll, ref _stats);
        _static.Draw(frustum, camera.CullingMask, camera.Transform.Position, detail, _shaders, _lighting, scroll, ref _stats);
        _moving.DrawSeeThrough(moving.PerDraw, moving.Materials, _shapes, scroll, ref _stats);
        if (drawWireframes) Wireframes.Draw(runtime);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableDepthTest();
    }

    private RenderTexture2D TargetFor(ScreenImage image)
    {
        if (_targets.TryGetValue(image, out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(image.Width, image.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[image] = rt;
        return rt;
    }

    internal static Color ToColor(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        _scaled.Dispose();
        _static.Dispose();
        _screenTiles.Dispose();
        foreach (var t in _imageTiles.Values) t.Dispose();
        _imageTiles.Clear();
        _shapes.Dispose();
        _shaders.Dispose();
        _textures.Dispose();
    }
}
