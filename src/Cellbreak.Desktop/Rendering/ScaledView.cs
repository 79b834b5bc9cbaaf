using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>The image a scaled-down 3D view is drawn into, remade only when its size changes; filtered bilinear for the scale-up.</summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;

    public RenderTexture2D For(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return _target;
        Dispose();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        return _target;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
