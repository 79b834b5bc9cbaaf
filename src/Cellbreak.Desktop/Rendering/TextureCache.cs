using Cellbreak.Engine.Rendering;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// GPU textures rendered from procedural descriptions, one per distinct description, kept until the window
/// closes. Uniform textures need a single texel; patterns get enough texels to show their detail.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int PatternSize = 128;
    private const int GradientSize = 64;

    private readonly Dictionary<(ProceduralTexture, bool), Texture2D> _textures = new();

    /// <summary>The texture for a description; <paramref name="clampEdges"/> for lightmaps, which span the level once instead of tiling.</summary>
    public Texture2D Get(ProceduralTexture description, bool clampEdges = false)
    {
        if (_textures.TryGetValue((description, clampEdges), out var texture)) return texture;
        var size = description.IsUniform ? 1
            : description.Kind is TextureKind.HorizontalGradient or TextureKind.VerticalGradient ? GradientSize
            : PatternSize;
        var image = Raylib.GenImageColor(size, size, Color.White);
        description.Fill(size, size, new Span<byte>(image.Data, size * size * 4));
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (size > 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
            // Bilinear within the nearest mip level: trilinear doubles the texture cost on a software rasteriser.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, clampEdges ? TextureWrap.Clamp : TextureWrap.Repeat);
        _textures[(description.Copy(), clampEdges)] = texture;
        return texture;
    }

    public int Count => _textures.Count;

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
