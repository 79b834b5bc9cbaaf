using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// Marks the part of a scene the navigation grid covers and the agent it is baked for. Without one the
/// grid covers all walkable ground with the default settings. The box is centred on the object (plus
/// <see cref="center"/>), sized by <see cref="size"/> and the object's scale, and stays level: rotation
/// is ignored. Several areas bake as one box around them all, with the settings of the first.
/// </summary>
public sealed class WalkableArea : Behaviour
{
    public Vector3 center;
    public Vector3 size = new(100f, 30f, 100f);
    public float cellSize = NavSettings.Default.CellSize;
    public float agentRadius = NavSettings.Default.AgentRadius;
    public float agentHeight = NavSettings.Default.AgentHeight;
    public float stepHeight = NavSettings.Default.StepHeight;
    public float maxSlope = NavSettings.Default.MaxSlope;

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var c = Transform.TransformPoint(center);
            var half = Vector3.Abs(size * Transform.LossyScale) * 0.5f;
            return (c - half, c + half);
        }
    }

    public NavSettings ToSettings() => new()
    {
        CellSize = cellSize,
        AgentRadius = agentRadius,
        AgentHeight = agentHeight,
        StepHeight = stepHeight,
        MaxSlope = maxSlope,
        Area = Bounds,
    };

    /// <summary>The settings the active areas among these objects ask for, or null when there is none.</summary>
    internal static NavSettings? SettingsFor(IReadOnlyList<SceneObject> objects)
    {
        NavSettings? settings = null;
        for (var i = 0; i < objects.Count; i++)
        {
            var area = objects[i].Get<WalkableArea>();
            if (area is null || !area.IsActiveAndEnabled) continue;
            if (settings is null) { settings = area.ToSettings(); continue; }
            var (min, max) = area.Bounds;
            var (oldMin, oldMax) = settings.Area!.Value;
            settings = settings with { Area = (Vector3.Min(min, oldMin), Vector3.Max(max, oldMax)) };
        }
        return settings;
    }
}
