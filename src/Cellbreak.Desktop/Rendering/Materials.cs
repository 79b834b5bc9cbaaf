using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// raylib materials: one per preset for instanced drawing, and one per preset and lightmap index for the
/// merged static geometry, whose map slots 1 to 3 hold that lightmap record's colour, direction and
/// shadow-mask textures. A new lightmap set only swaps those textures.
/// </summary>
internal sealed unsafe class Materials : IDisposable
{
    private static readonly ProceduralTexture NoBakedLight = ProceduralTexture.Solid(Colour.Black);
    private static readonly ProceduralTexture NoDirection = ProceduralTexture.Solid(new Colour(0.5f, 0.5f, 0.5f));
    private static readonly ProceduralTexture NoShadow = ProceduralTexture.Solid(Colour.White);

    private readonly LitShader _instanced;
    private readonly LitShader _perDraw;
    private readonly TextureCache _textures;
    private readonly Material[] _instancedByPreset = new Material[MaterialLooks.Count];
    private readonly Dictionary<(MaterialPreset, int), Material> _static = new();
    private LightmapSet? _lightmaps;
    private int _lightmapRevision = -1;

    public Materials(LitShader instanced, LitShader perDraw, TextureCache textures)
    {
        _instanced = instanced;
        _perDraw = perDraw;
        _textures = textures;
        for (var i = 0; i < MaterialLooks.Count; i++) _instancedByPreset[i] = Make(_instanced, (MaterialPreset)i);
    }

    public Material Instanced(MaterialPreset preset) => _instancedByPreset[Index(preset)];

    /// <summary>The per-draw material of a preset lit from a record of the current lightmap set; index -1 for none.</summary>
    public Material Static(MaterialPreset preset, int lightmapIndex)
    {
        if (_static.TryGetValue((preset, lightmapIndex), out var m)) return m;
        m = Make(_perDraw, preset);
        Bind(m, _lightmaps?.At(lightmapIndex));
        _static[(preset, lightmapIndex)] = m;
        return m;
    }

    /// <summary>True when the current lightmap set has a record for this index.</summary>
    public bool HasLightmap(int index) => _lightmaps is not null && index >= 0 && index < _lightmaps.Count;

    /// <summary>Puts the textures of a replaced lightmap set into the static materials; nothing to do while it is unchanged.</summary>
    public void Refresh(LightmapSet set)
    {
        if (ReferenceEquals(set, _lightmaps) && set.Revision == _lightmapRevision) return;
        _lightmaps = set;
        _lightmapRevision = set.Revision;
        foreach (var (key, material) in _static) Bind(material, set.At(key.Item2));
    }

    private void Bind(Material m, LightmapRecord? record)
    {
        m.Maps[(int)MaterialMapIndex.Metalness].Texture = _textures.Get(record?.Colour ?? NoBakedLight, clampEdges: true);
        m.Maps[(int)MaterialMapIndex.Normal].Texture = _textures.Get(record?.Direction ?? NoDirection, clampEdges: true);
        m.Maps[(int)MaterialMapIndex.Roughness].Texture = _textures.Get(record?.ShadowMask ?? NoShadow, clampEdges: true);
    }

    private Material Make(LitShader shader, MaterialPreset preset)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader.Shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(MaterialLooks.DetailTexture(preset));
        m.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return m;
    }

    private static int Index(MaterialPreset preset) => Math.Clamp((int)preset, 0, MaterialLooks.Count - 1);

    public void Dispose()
    {
        // Textures belong to the cache and the shader to its owner: free only the map arrays.
        foreach (var m in _instancedByPreset) Raylib.MemFree(m.Maps);
        foreach (var m in _static.Values) Raylib.MemFree(m.Maps);
        _static.Clear();
    }
}
