using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// Finds the way to a destination over the scene's navigation grid and says how fast, and where, it
/// wants to go: <see cref="DesiredVelocity"/> points along the path at <see cref="speed"/>, slows as the
/// end comes near and is zero once within <see cref="stoppingDistance"/>. With <see cref="UpdatePosition"/>
/// on it walks its own transform there; with it off it only plans, never touches its transform, and reads
/// its position from wherever its owner puts it (a character motor fed with the desired velocity).
/// It plans again when the destination changes, when it finds itself cut off from its path (pushed behind
/// a wall), when the grid is baked again, and every <see cref="repathInterval"/> seconds.
/// </summary>
public class NavAgent : Behaviour
{
    /// <summary>Close enough to the end of the path to count as there, when the stopping distance is less.</summary>
    public const float ArriveDistance = 0.05f;
    /// <summary>Least time between plans made because the agent lost sight of its path.</summary>
    private const float BlockedReplanGap = 0.25f;

    public float speed = 3.5f;
    /// <summary>Turn rate in degrees per second when it turns its own transform.</summary>
    public float angularSpeed = 120f;
    /// <summary>Metres per second squared, for its own velocity and for braking at the end of a path.</summary>
    public float acceleration = 8f;
    public float stoppingDistance;
    public float radius = 0.4f;
    public float height = 1.8f;
    /// <summary>Seconds of game time between routine replans; 0 or less plans only when needed.</summary>
    public float repathInterval = 2f;
    public bool UpdatePosition = true;
    /// <summary>Turns the transform towards its motion, while <see cref="UpdatePosition"/> is on too.</summary>
    public bool UpdateRotation = true;

    private readonly NavPath _path = new();
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _isStopped;
    private int _corner;
    private int _gridVersion = -1;
    private int _seenTransform = -1;
    private long _seenFrame = -1;
    private double _nextRepath;
    private double _nextBlockedRepath;
    private Vector3 _desired;
    private Vector3 _velocity;
    private Vector3 _nextPosition;
    private float _remaining;

    /// <summary>Where it was last sent; its own position when it has not been sent anywhere.</summary>
    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;
    public bool HasPath => _path.Count > 0 && _path.Status != NavPathStatus.Invalid;
    public NavPathStatus PathStatus => _path.Status;
    /// <summary>The corners of the current path (read-only use: drawing, debugging).</summary>
    public NavPath Path => _path;

    /// <summary>Keeps the path but wants no motion while set.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set { _isStopped = value; _seenFrame = -1; }
    }

    /// <summary>Distance left along the path from where the agent stands; 0 without a path.</summary>
    public float RemainingDistance { get { Refresh(); return _remaining; } }

    /// <summary>The velocity it wants, horizontal, in metres per second.</summary>
    public Vector3 DesiredVelocity { get { Refresh(); return _desired; } }

    /// <summary>Its own velocity: the desired one reached at <see cref="acceleration"/>.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Where its own motion takes it this frame; its transform goes there only with <see cref="UpdatePosition"/>.</summary>
    public Vector3 NextPosition => _nextPosition;

    /// <summary>The corner it is heading for.</summary>
    public Vector3 SteeringTarget { get { Refresh(); return HasPath ? _path[_corner] : Transform.Position; } }

    /// <summary>Sends the agent to a point; false when no path leads anywhere near it (no ground, bad numbers).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        var nav = Runtime.Navigation;
        _ = nav.Grid; // bakes first when the scene changed, so the version compared below is current
        if (_hasDestination && HasPath && _gridVersion == nav.Version && Vector3.DistanceSquared(target, _destination) < 1e-8f)
            return true;
        _destination = target;
        _hasDestination = true;
        return Plan();
    }

    /// <summary>A path from where the agent stands to a point, without taking it.</summary>
    public NavPathStatus CalculatePath(Vector3 target, NavPath into) => Runtime.Navigation.FindPath(Transform.Position, target, into);

    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _corner = 0;
        _desired = Vector3.Zero;
        _remaining = 0;
        _seenFrame = -1;
    }

    /// <summary>Puts the agent at a point (on the nearest ground when there is some close by) and plans again from there.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Runtime.Navigation.Grid;
        var onGrid = grid.FindNearest(position, MathF.Max(1f, 2f * radius + grid.CellSize), out var placed);
        if (!onGrid) placed = position;
        Transform.Position = placed;
        _velocity = Vector3.Zero;
        _nextPosition = placed;
        if (_hasDestination) Plan();
        else _seenFrame = -1;
        return onGrid;
    }

    protected internal override void OnStarted() => _nextPosition = Transform.Position;

    protected internal override void OnDisabled() => _velocity = Vector3.Zero;

    protected internal override void OnFrame()
    {
        var clock = Runtime.Time.GameClock;
        if (_hasDestination && repathInterval > 0 && clock >= _nextRepath) Plan();
        Refresh();

        var pos = Transform.Position;
        var dt = Runtime.Time.StepTime;
        if (dt <= 0f) { _nextPosition = pos; return; }
        _velocity = acceleration > 0f ? EulerMath.MoveTowards(_velocity, _desired, acceleration * dt) : _desired;
        _nextPosition = KeepOnGround(pos, pos + _velocity * dt);
        if (!UpdatePosition) return;

        Transform.Position = _nextPosition;
        var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (UpdateRotation && flat.LengthSquared() > 1e-4f)
            Transform.Rotation = EulerMath.RotateTowards(Transform.Rotation, EulerMath.LookRotation(flat, Vector3.UnitY), MathF.Max(0f, angularSpeed) * dt);
    }

    private bool Plan()
    {
        var nav = Runtime.Navigation;
        var grid = nav.Grid;
        _gridVersion = nav.Version;
        grid.FindPath(Transform.Position, _destination, _path);
        _corner = _path.Count > 1 ? 1 : 0;
        // Spread routine replans of many agents over different frames.
        var spread = 0.75 + 0.5 * ((Order * 7) % 16) / 16.0;
        _nextRepath = Runtime.Time.GameClock + repathInterval * spread;
        _seenFrame = -1;
        return HasPath;
    }

    /// <summary>Brings the steering target, remaining distance and desired velocity up to date with the agent's position.</summary>
    private void Refresh()
    {
        var frame = Runtime.Time.FrameCount;
        var version = Transform.Version;
        if (frame == _seenFrame && version == _seenTransform) return;
        _seenFrame = frame;
        _seenTransform = version;

        var nav = Runtime.Navigation;
        if (_hasDestination && (!nav.IsBaked || nav.Version != _gridVersion)) Plan();
        if (!HasPath) { _desired = Vector3.Zero; _remaining = 0; return; }

        var grid = nav.Grid;
        var pos = Transform.Position;
        var onGrid = grid.IsWalkable(pos);
        var reach = MathF.Max(0.1f, radius * 0.5f);
        var sightChecks = 2;
        while (_corner < _path.Count - 1)
        {
            if (FlatDistance(pos, _path[_corner]) <= reach) { _corner++; continue; }
            // Seeing the corner after next means this one is behind it already (an owner's motor cuts corners).
            if (onGrid && sightChecks-- > 0 && grid.CanWalkStraight(pos, _path[_corner + 1])) { _corner++; continue; }
            break;
        }

        // Cut off from the corner it heads for (pushed, or the owner wandered): plan again from here.
        var clock = Runtime.Time.GameClock;
        if (onGrid && _hasDestination && clock >= _nextBlockedRepath && !grid.CanWalkStraight(pos, _path[_corner]))
        {
            _nextBlockedRepath = clock + BlockedReplanGap;
            Plan();
            _seenFrame = frame;
            _seenTransform = version;
            if (!HasPath) { _desired = Vector3.Zero; _remaining = 0; return; }
        }

        var target = _path[_corner];
        var remaining = FlatDistance(pos, target);
        for (var i = _corner + 1; i < _path.Count; i++) remaining += Vector3.Distance(_path[i - 1], _path[i]);
        _remaining = remaining;

        var stop = MathF.Max(stoppingDistance, ArriveDistance);
        var to = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        var len = to.Length();
        if (_isStopped || remaining <= stop || len < 1e-5f) { _desired = Vector3.Zero; return; }
        var wanted = MathF.Max(0f, speed);
        // Brake so it could stop at the stopping distance at the agent's own deceleration.
        if (acceleration > 0f) wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * (remaining - stop)));
        _desired = to / len * wanted;
    }

    /// <summary>Keeps its own motion on walkable ground: follows the ground's height, and slides along an edge it meets.</summary>
    private Vector3 KeepOnGround(Vector3 from, Vector3 to)
    {
        var grid = Runtime.Navigation.Grid;
        if (grid.SampleHeight(to, out var h)) return new Vector3(to.X, h, to.Z);
        if (!grid.IsWalkable(from)) return to; // off the grid already: let it walk back on
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.SampleHeight(alongX, out h)) return new Vector3(alongX.X, h, alongX.Z);
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (grid.SampleHeight(alongZ, out h)) return new Vector3(alongZ.X, h, alongZ.Z);
        return from;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
