using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// Keeps the play camera out of walls: on the rig's camera, after the rig has moved for the frame, it sweeps
/// a ball from the pivot (the camera's parent) out to where the rig puts the camera. When geometry stands in
/// between, the camera comes in at once to just short of it; when the way clears, it eases back out. A door
/// leaf (a thin box on a moving body: doors, gates, bars) is softer: the camera eases in to it rather than
/// jumping, so a leaf that swings across the view or stands open beside the doorway as the prisoner walks
/// past only dips the camera a little, while a shut door at his back still has it in front within a moment.
/// The rig itself is left as it is: only the camera's distance along its own line from the pivot changes.
/// </summary>
public class CameraClearance : Behaviour
{
    /// <summary>What stops the camera: level geometry, not characters, triggers or the ignore-ray layer.</summary>
    public const int DefaultMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.UI) | (1 << Layers.Player) | (1 << Layers.Guards) | (1 << Layers.Triggers));
    /// <summary>Leaves looked past in one sweep; more than this and the next one counts as a wall.</summary>
    private const int MaxLeaves = 3;

    /// <summary>Radius of the ball swept from the pivot: room for the camera's near plane.</summary>
    public float radius = 0.3f;
    /// <summary>The camera comes no nearer the pivot than this.</summary>
    public float minDistance = 0.5f;
    /// <summary>Smoothing time, in seconds, of the way back out.</summary>
    public float returnTime = 0.35f;
    /// <summary>A box on a kinematic body no thicker than this (metres) is a door leaf.</summary>
    public float leafThickness = 0.3f;
    /// <summary>Smoothing time, in seconds, of the way in to a door leaf.</summary>
    public float leafTime = 0.3f;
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

        var closest = MathF.Min(minDistance, restDistance);
        Sweep(from, direction, restDistance, out var wall, out var leaf);
        wall = Math.Clamp(wall, closest, restDistance);
        leaf = Math.Clamp(leaf, closest, restDistance);
        var dt = Runtime.Time.StepTime;

        if (_current < 0f || wall < _current)
        {
            // In at once: a frame inside the wall is what the player would see.
            _current = wall;
            _velocity = 0f;
        }
        else if (leaf < _current)
        {
            _current = Damping.Towards(_current, leaf, ref _velocity, leafTime, dt);
        }
        else
        {
            _current = Damping.Towards(_current, MathF.Min(wall, leaf), ref _velocity, returnTime, dt);
        }
        Transform.Position = from + direction * _current;
    }

    /// <summary>
    /// How far the ball goes before a wall, and before the first door leaf (the wall's distance when there is
    /// none): the sweep goes on past each leaf from just beyond where it touched, since a ball that starts
    /// inside a shape passes through it.
    /// </summary>
    private void Sweep(Vector3 from, Vector3 direction, float length, out float wall, out float leaf)
    {
        wall = length;
        leaf = float.MaxValue;
        var travelled = 0f;
        for (var i = 0; i <= MaxLeaves; i++)
        {
            if (!Runtime.Physics.SphereCast(from + direction * travelled, radius, direction, out var hit, length - travelled, layerMask, includeTriggers: false))
                break;
            var at = travelled + hit.Distance;
            if (i == MaxLeaves || !IsLeaf(hit.Collider))
            {
                wall = at;
                break;
            }
            leaf = MathF.Min(leaf, at);
            travelled = at + 0.01f;
            if (travelled >= length) break;
        }
        if (leaf > wall) leaf = wall;
    }

    private bool IsLeaf(Collider collider)
    {
        if (collider is not BoxCollider box || collider.AttachedBody is not { IsKinematic: true }) return false;
        var size = box.Size * collider.Transform.LossyScale;
        return MathF.Min(MathF.Abs(size.X), MathF.Min(MathF.Abs(size.Y), MathF.Abs(size.Z))) <= leafThickness;
    }
}
