using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>raylib materials: one per preset and shader build, each holding the preset's detail texture.</summary>
internal sealed unsafe class Materials : IDisposable
{
    private readonly Material[] _instanced = new Material[MaterialLooks.Count];
    private readonly Material[] _perDraw = new Material[MaterialLooks.Count];

    public Materials(LitShader instanced, LitShader perDraw, TextureCache textures)
    {
        for (var i = 0; i < MaterialLooks.Count; i++)
        {
            _instanced[i] = Make(instanced, (MaterialPreset)i, textures);
            _perDraw[i] = Make(perDraw, (MaterialPreset)i, textures);
        }
    }

    /// <summary>Puts the light tiles into every material (after the tile texture was made anew).</summary>
    public void SetLightTiles(Texture2D tiles)
    {
        for (var i = 0; i < MaterialLooks.Count; i++)
        {
            _instanced[i].Maps[(int)MaterialMapIndex.Metalness].Texture = tiles;
            _perDraw[i].Maps[(int)MaterialMapIndex.Metalness].Texture = tiles;
        }
    }

    public Material Instanced(MaterialPreset preset) => _instanced[Index(preset)];
    public Material PerDraw(MaterialPreset preset) => _perDraw[Index(preset)];

    private static Material Make(LitShader shader, MaterialPreset preset, TextureCache textures)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader.Shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(MaterialLooks.DetailTexture(preset));
        m.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        return m;
    }

    private static int Index(MaterialPreset preset) => Math.Clamp((int)preset, 0, MaterialLooks.Count - 1);

    public void Dispose()
    {
        // Textures belong to the cache and the shaders to their owner: free only the map arrays.
        foreach (var m in _instanced) Raylib.MemFree(m.Maps);
        foreach (var m in _perDraw) Raylib.MemFree(m.Maps);
    }
}
