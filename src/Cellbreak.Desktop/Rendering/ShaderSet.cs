namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The lit shader's two builds (instanced, per draw) for one way of taking lamps, with their materials. The
/// software rasteriser pays for a loop's body even where no vertex of a batch needs it, so a draw that needs
/// no lamps is drawn with a build that has none.
/// </summary>
internal sealed class ShaderSet : IDisposable
{
    public ShaderSet(TextureCache textures, bool lamps, bool floor = false, int partLamps = 0)
    {
        PerDraw = new LitShader(instanced: false, lamps, floor, partLamps);
        // Lamps set per draw are for static geometry only, which is never instanced.
        Instanced = partLamps > 0 ? PerDraw : new LitShader(instanced: true, lamps, floor);
        Materials = new Materials(Instanced, PerDraw, textures);
    }

    public LitShader Instanced { get; }
    public LitShader PerDraw { get; }
    public Materials Materials { get; }

    public void SetFrame(FrameLighting lighting, int width, int height)
    {
        if (!ReferenceEquals(Instanced, PerDraw)) Instanced.SetFrame(lighting, width, height);
        PerDraw.SetFrame(lighting, width, height);
    }

    public void Dispose()
    {
        Materials.Dispose();
        if (!ReferenceEquals(Instanced, PerDraw)) Instanced.Dispose();
        PerDraw.Dispose();
    }
}
