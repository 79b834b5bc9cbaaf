namespace Cellbreak.Desktop.Rendering;

/// <summary>What the last frame drew, for the debug overlay, the bench and tests.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Culled;
    public int StaticMeshes;
    public int Lights;
    /// <summary>Of those, the lamps shaded live (the rest are baked into static geometry, see SettledLamps).</summary>
    public int LiveLamps;
    /// <summary>Screen tiles that shade at least one lamp.</summary>
    public int LitTiles;
    /// <summary>Lamps over all tiles (a tile with three counts three): what the per-pixel lamp loops cost.</summary>
    public int TileLamps;
    /// <summary>Vertices submitted: the software rasteriser shades them on the drawing thread, so they cost.</summary>
    public int Vertices;

    public void Reset() => this = default;

    public override readonly string ToString() =>
        $"{DrawCalls} draws, {Instances} instances, {Vertices} vertices, {Culled} culled, {StaticMeshes} static meshes, {Lights} lights ({LiveLamps} live), {LitTiles} lit tiles, {TileLamps} tile lamps";
}
