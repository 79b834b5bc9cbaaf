namespace Cellbreak.Desktop.Rendering;

/// <summary>What the last frame drew, for the debug overlay, the bench and tests.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Culled;
    public int StaticMeshes;
    public int Lights;

    public void Reset() => this = default;

    public override readonly string ToString() =>
        $"{DrawCalls} draws, {Instances} instances, {Culled} culled, {StaticMeshes} static meshes, {Lights} lights";
}
