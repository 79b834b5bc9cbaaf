using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// How a navigation grid is baked: the cell size and the size of the agent it is baked for.
/// Obstacles are grown by <see cref="AgentRadius"/>, so paths keep the agent's body off walls.
/// </summary>
public sealed record NavSettings
{
    public static readonly NavSettings Default = new();

    /// <summary>Edge of one grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.5f;
    public float AgentRadius { get; init; } = 0.4f;
    /// <summary>Headroom an agent needs above the ground it stands on.</summary>
    public float AgentHeight { get; init; } = 1.8f;
    /// <summary>Height an agent steps up or down between neighbouring cells; anything lower is stepped over.</summary>
    public float StepHeight { get; init; } = 0.4f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>Limits the bake to this world box (a <see cref="WalkableArea"/> sets it); null bakes over all the ground.</summary>
    public (Vector3 Min, Vector3 Max)? Area { get; init; }
    /// <summary>
    /// Most cells a bake may make. A larger area is baked with coarser cells (and says so in the log) rather
    /// than taking all the memory: a walkable cell costs about 130 bytes with its search scratch, so
    /// 512 x 512 cells (256 m square at 0.5 m) is about 35 MB.
    /// </summary>
    public int MaxCells { get; init; } = 512 * 512;

    /// <summary>These settings with every unusable number replaced by its default; what was replaced goes to <paramref name="notes"/>.</summary>
    public NavSettings Sanitised(List<string>? notes = null)
    {
        var s = this;
        if (!(CellSize >= 0.05f && CellSize <= 10f)) { notes?.Add($"cell size {CellSize} is unusable; using {Default.CellSize}"); s = s with { CellSize = Default.CellSize }; }
        if (!(AgentRadius >= 0f && AgentRadius <= 10f)) { notes?.Add($"agent radius {AgentRadius} is unusable; using {Default.AgentRadius}"); s = s with { AgentRadius = Default.AgentRadius }; }
        if (!(AgentHeight > 0f && AgentHeight <= 20f)) { notes?.Add($"agent height {AgentHeight} is unusable; using {Default.AgentHeight}"); s = s with { AgentHeight = Default.AgentHeight }; }
        if (!(StepHeight >= 0f && StepHeight < s.AgentHeight)) { notes?.Add($"step height {StepHeight} is unusable; using {MathF.Min(Default.StepHeight, s.AgentHeight * 0.5f)}"); s = s with { StepHeight = MathF.Min(Default.StepHeight, s.AgentHeight * 0.5f) }; }
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) { notes?.Add($"max slope {MaxSlope} is unusable; using {Default.MaxSlope}"); s = s with { MaxSlope = Default.MaxSlope }; }
        if (MaxCells < 1) s = s with { MaxCells = Default.MaxCells };
        if (Area is { } a && !(Finite.Is(a.Min) && Finite.Is(a.Max) && a.Max.X >= a.Min.X && a.Max.Y >= a.Min.Y && a.Max.Z >= a.Min.Z))
        {
            notes?.Add($"bake area {a.Min} .. {a.Max} is unusable; baking over all the ground");
            s = s with { Area = null };
        }
        return s;
    }

}
