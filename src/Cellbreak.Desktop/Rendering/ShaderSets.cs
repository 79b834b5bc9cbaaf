namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// Every build of the lit shader the renderer draws with: for moving things one that takes its lamps from
/// the light tiles; for static geometry one per count of lamps set per draw (<see cref="PartLamps"/>), and
/// one with no lamps at all.
/// Builds are made the first time a draw needs them. In floor mode (the bench's cheapest sane picture) every
/// draw takes the floor build.
/// </summary>
internal sealed class ShaderSets : IDisposable
{
    private readonly TextureCache _textures;
    private readonly ShaderSet _tiled;
    private readonly ShaderSet _unlit;
    private readonly ShaderSet?[] _parts = new ShaderSet?[PartLamps.Max + 1];
    private ShaderSet? _floor;
    private FrameLighting? _lighting;
    private int _width, _height;

    public ShaderSets(TextureCache textures)
    {
        _textures = textures;
        _tiled = new ShaderSet(textures, lamps: true);
        _unlit = new ShaderSet(textures, lamps: false);
    }

    /// <summary>Every draw with the floor build instead (made the first time it is asked for).</summary>
    public bool Floor { get; set; }

    /// <summary>The build for moving and see-through things: the tiles' lamps.</summary>
    public ShaderSet Tiled => Floor ? FloorSet : _tiled;

    /// <summary>The build for a piece of static geometry with these lamps.</summary>
    public ShaderSet ForPart(in PartLamps lamps)
    {
        if (Floor) return FloorSet;
        if (lamps.Count == 0) return _unlit;
        if (lamps.Crowded) return _tiled;
        ref var set = ref _parts[lamps.Count];
        if (set is null)
        {
            set = new ShaderSet(_textures, lamps: true, partLamps: lamps.Count);
            // Made in the middle of a view: it needs the view's values like the others.
            if (_lighting is not null) set.SetFrame(_lighting, _width, _height);
        }
        return set;
    }

    private ShaderSet FloorSet => _floor ??= new ShaderSet(_textures, lamps: false, floor: true);

    public void SetFrame(FrameLighting lighting, int width, int height, LightTiles tiles)
    {
        (_lighting, _width, _height) = (lighting, width, height);
        if (Floor)
        {
            FloorSet.SetFrame(lighting, width, height);
            return;
        }
        _tiled.Materials.SetLightTiles(tiles.Texture);
        _tiled.SetFrame(lighting, width, height);
        _unlit.SetFrame(lighting, width, height);
        foreach (var set in _parts) set?.SetFrame(lighting, width, height);
    }

    public void Dispose()
    {
        _tiled.Dispose();
        _unlit.Dispose();
        foreach (var set in _parts) set?.Dispose();
        _floor?.Dispose();
    }
}
