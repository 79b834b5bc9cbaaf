using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// Keeps the play camera out of walls: on the rig's camera, after the rig has moved for the frame, it sweeps
/// a ball from the pivot (the camera's parent) out to where the rig puts the camera. When geometry stands in
/// between, the camera comes in at once to just short of it; when the way clears, it eases back out. The rig
/// itself is left as it is: only the camera's distance along its own line from the pivot changes.
/// </summary>
public class CameraClearance : Behaviour
{
    /// <summary>What stops the camera: level geometry, not characters, triggers or the ignore-ray layer.</summary>
    public const int DefaultMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.UI) | (1 << Layers.Player) | (1 << Layers.Guards) | (1 << Layers.Triggers));

    /// <summary>Radius of the ball swept from the pivot: room for the camera's near plane.</summary>
    public float radius = 0.3f;
    /// <summary>The camera comes no nearer the pivot than this.</summary>
    public float minDistance = 0.5f;
    /// <summary>Smoothing time, in seconds, of the way back out.</summary>
    public float returnTime = 0.35f;
    public int layerMask = DefaultMask;

    private Vector3 _restLocal;
    private float _current = -1f;
    private float _velocity;

    /// <summary>How far from the pivot the camera sits now, in world units.</summary>
    public float CurrentDistance => _current;

    protected override void OnStarted()
    {
        _restLocal = Transform.LocalPosition;
    }

    protected override void OnLateFrame()
    {
        var pivot = Transform.Parent;
        if (pivot is null || _restLocal == Vector3.Zero) return;
        var from = pivot.Position;
        var rest = pivot.TransformPoint(_restLocal) - from;
        var restDistance = rest.Length();
        if (restDistance < 1e-4f) return;
        var direction = rest / restDistance;

        var allowed = restDistance;
        if (Runtime.Physics.SphereCast(from, radius, direction, out var hit, restDistance, layerMask, includeTriggers: false))
            allowed = Math.Clamp(hit.Distance, MathF.Min(minDistance, restDistance), restDistance);

        if (_current < 0f || allowed <= _current)
        {
            // In at once: a frame inside the wall is what the player would see.
            _current = allowed;
            _velocity = 0f;
        }
        else
        {
            _current = Damping.Towards(_current, allowed, ref _velocity, returnTime, Runtime.Time.StepTime);
        }
        Transform.Position = from + direction * _current;
    }
}
