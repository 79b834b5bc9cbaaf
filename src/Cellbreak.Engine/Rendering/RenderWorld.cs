using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Rendering;

/// <summary>
/// What there is to draw: the renderers, lights and cameras that are on, the scene's environment and
/// lightmap set, and the window's state. Kept by the engine so that headless runs can ask what a camera
/// sees; the window reads it every frame and draws it.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _static = new(1024);
    private readonly List<MeshRenderer> _moving = new(512);
    private readonly List<Light> _lights = new(32);
    private readonly List<CameraView> _cameras = new(8);
    private readonly List<SceneEnvironment> _environments = new(2);
    private readonly Dictionary<string, ScreenImage> _images = new(StringComparer.Ordinal);
    private SceneEnvironment? _lightmapOwner;
    /// <summary>What a scene without an environment looks like; one per world, so nothing shares it.</summary>
    private readonly SceneEnvironment _default = new();
    private long _cameraSerial;

    internal RenderWorld(Runtime runtime)
    {
        runtime.Assets.Register<ScreenImage>(Image, () => _images.Keys);
    }

    public Display Display { get; } = new();
    public LightmapSet Lightmaps { get; } = new();

    /// <summary>Static renderers that are on.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;
    /// <summary>Non-static renderers that are on.</summary>
    public IReadOnlyList<MeshRenderer> MovingRenderers => _moving;
    /// <summary>Bumped whenever a static renderer comes or goes, so the window knows to re-merge.</summary>
    public int StaticRevision { get; private set; }
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<CameraView> Cameras => _cameras;

    /// <summary>
    /// The environment switched on last, or the default look: a quest's objective set can bring its own time
    /// of day over the world's, and the world's comes back when the set goes off.
    /// </summary>
    public SceneEnvironment Environment => _environments.Count > 0 ? _environments[^1] : _default;

    /// <summary>The camera whose picture fills the screen: highest depth among those that are on, the latest on a tie.</summary>
    public CameraView? ActiveCamera
    {
        get
        {
            CameraView? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.TargetImage is not null) continue;
                if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnabledSerial > best.EnabledSerial)) best = c;
            }
            return best;
        }
    }

    /// <summary>Whether the screen shows the play camera (or no camera at all): false while a cut-scene camera holds it.</summary>
    public bool PlayCameraShown => ActiveCamera is not { } shown || shown.SceneObject.Tag == CameraView.MainCameraTag;

    /// <summary>The play camera: the first camera that is on whose object is tagged "MainCamera".</summary>
    public CameraView? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].SceneObject.Tag == CameraView.MainCameraTag) return _cameras[i];
            return null;
        }
    }

    /// <summary>The shared screen image of that name, made on first use.</summary>
    public ScreenImage Image(string name)
    {
        if (!_images.TryGetValue(name, out var image))
        {
            image = ScreenImage.FromName(name);
            _images[name] = image;
        }
        return image;
    }

    /// <summary>The screen image of that name if some field has named it, without making one.</summary>
    public ScreenImage? FindImage(string name) => _images.TryGetValue(name, out var image) ? image : null;

    /// <summary>True when the renderer is on and its bounds meet the view of at least one camera that is on.</summary>
    public bool IsVisible(MeshRenderer renderer)
    {
        if (renderer.WorldSlot < 0) return false;
        var bounds = renderer.WorldBounds;
        var layerBit = 1 << (renderer.SceneObject.Layer & 31);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if ((camera.CullingMask & layerBit) == 0) continue;
            if (camera.Frustum.Intersects(bounds)) return true;
        }
        return false;
    }

    // ---- tracking: behaviours join when they are enabled and leave when disabled ----

    internal void Track(MeshRenderer r)
    {
        if (r.WorldSlot >= 0) return;
        if (r.Static)
        {
            r.WorldSlot = Add(_static, r);
            r.TrackedStatic = true;
            StaticRevision++;
        }
        else
        {
            r.WorldSlot = Add(_moving, r);
            r.TrackedStatic = false;
        }
    }

    internal void Untrack(MeshRenderer r)
    {
        if (r.WorldSlot < 0) return;
        if (r.TrackedStatic)
        {
            SwapRemove(_static, r.WorldSlot, static (x, slot) => x.WorldSlot = slot);
            StaticRevision++;
        }
        else
        {
            SwapRemove(_moving, r.WorldSlot, static (x, slot) => x.WorldSlot = slot);
        }
        r.WorldSlot = -1;
    }

    internal void Track(Light l)
    {
        if (l.WorldSlot < 0) l.WorldSlot = Add(_lights, l);
    }

    internal void Untrack(Light l)
    {
        if (l.WorldSlot < 0) return;
        SwapRemove(_lights, l.WorldSlot, static (x, slot) => x.WorldSlot = slot);
        l.WorldSlot = -1;
    }

    internal void Track(CameraView c)
    {
        c.EnabledSerial = ++_cameraSerial;
        if (c.WorldSlot < 0) c.WorldSlot = Add(_cameras, c);
    }

    internal void Untrack(CameraView c)
    {
        if (c.WorldSlot < 0) return;
        // Cameras keep their order (the main camera lookup takes the first), so no swap here.
        _cameras.RemoveAt(c.WorldSlot);
        for (var i = c.WorldSlot; i < _cameras.Count; i++) _cameras[i].WorldSlot = i;
        c.WorldSlot = -1;
    }

    internal void Track(SceneEnvironment e)
    {
        if (!_environments.Contains(e)) _environments.Add(e);
    }

    internal void Untrack(SceneEnvironment e) => _environments.Remove(e);

    internal void InstallLightmaps(SceneEnvironment e)
    {
        // An environment with no lightmap records of its own (a quest's sky) leaves the world's in place.
        if (e.Lightmaps.Length == 0 && _lightmapOwner is not null) return;
        _lightmapOwner = e;
        Lightmaps.Replace(e.Lightmaps);
    }

    internal void ReleaseLightmaps(SceneEnvironment e)
    {
        if (!ReferenceEquals(_lightmapOwner, e)) return;
        _lightmapOwner = null;
        Lightmaps.Replace(null);
    }

    private static int Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return list.Count - 1;
    }

    private static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    public override string ToString() => $"{_static.Count} static, {_moving.Count} moving, {_lights.Count} lights, {_cameras.Count} cameras";
}
