using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Frontend;

namespace Cellbreak.Game.Opponents;

/// <summary>How much of the prisoner a guard is onto, as the screen shows it and the state dump reports it.</summary>
public enum Awareness
{
    Idle,
    /// <summary>The prisoner is within the guard's range: one clear line of sight and it runs at him.</summary>
    Watching,
    Chasing,
    /// <summary>The guard has him, or stands over him.</summary>
    Catching,
}

/// <summary>
/// Reads a guard's last choice and its range and says how aware of the prisoner it is; draws the faint circle
/// of that range on the ground round the guard while the prisoner is within <see cref="showWithin"/> times it
/// (warm while the guard is idle, stronger while it watches him, red while it runs at him). The "?" over a
/// watching guard and the arrows at the screen's edge are the play screen's (`AwarenessMarks`), which reads
/// this. Drawing only: nothing here changes what the guard does or sees.
/// </summary>
public sealed class GuardAwareness : Behaviour, Cellbreak.Engine.Scenes.IReportsState
{
    /// <summary>The circle: an object whose children are its segments, laid out here round the guard's feet.</summary>
    public SceneObject? ring;
    /// <summary>The circle shows while the prisoner is within this many times the guard's range.</summary>
    public float showWithin = 1.5f;
    /// <summary>Metres of ground the circle's line covers across: wide enough to read from 15 m off.</summary>
    public float lineWidth = 0.3f;
    public Colour idleColour = new(1f, 0.8f, 0.35f, 0.5f);
    public Colour watchingColour = new(1f, 0.78f, 0.2f, 0.75f);
    public Colour chasingColour = new(1f, 0.22f, 0.15f, 0.7f);

    private GuardBehaviour? _guard;
    private readonly List<MeshRenderer> _segments = new();
    private float _laidRadius = -1f;
    private readonly PlayScreenUp _play = new();
    private Awareness _painted = (Awareness)(-1);

    public Awareness State { get; private set; }
    /// <summary>The guard's range in metres (its activation distance).</summary>
    public float Range { get; private set; }
    /// <summary>Metres from the guard's measuring point to the prisoner's, or infinity without a prisoner.</summary>
    public float PlayerDistance { get; private set; } = float.PositiveInfinity;
    /// <summary>Whether the guard is down (felled or dead): it looks for nobody.</summary>
    public bool IsDead => _guard is { dead: true };
    /// <summary>Whether the prisoner is within the distance at which the circle shows.</summary>
    public bool PlayerNear => PlayerDistance <= Range * showWithin;

    string Cellbreak.Engine.Scenes.IReportsState.StateName => "awareness";
    string Cellbreak.Engine.Scenes.IReportsState.StateValue => State switch
    {
        Awareness.Watching => "watching",
        Awareness.Chasing => "chasing",
        Awareness.Catching => "catching",
        _ => "idle",
    };

    protected override void OnStarted()
    {
        _guard = SceneObject.Get<GuardBehaviour>();
        ring?.GetAllInChildren(_segments, includeInactive: true);
    }

    protected override void OnLateFrame()
    {
        Read();
        var show = ring is not null && State != Awareness.Catching && Range > 0f && PlayerNear && _play.WorldShows(Runtime);
        if (ring is null) return;
        ring.SetActive(show);
        if (!show) return;
        if (MathF.Abs(_laidRadius - Range) > 0.01f) LayOut(Range);
        if (_painted != State) Paint();
    }

    private void Read()
    {
        if (_guard is null)
        {
            State = Awareness.Idle;
            return;
        }
        var mode = _guard.dead ? GuardMode.None : _guard.Mode;
        var (guardPoint, playerPoint) = (_guard.animalForDist, _guard.playerForDist);
        Range = _guard.ActivationDistance;
        PlayerDistance = mode != GuardMode.None && guardPoint is not null && playerPoint is not null && !playerPoint.SceneObject.IsRemoved
            ? Vector3.Distance(guardPoint.Position, playerPoint.Position)
            : float.PositiveInfinity;
        State = mode switch
        {
            GuardMode.Chase => Awareness.Chasing,
            GuardMode.Catch or GuardMode.Hold => Awareness.Catching,
            GuardMode.None => Awareness.Idle,
            // The same test the guard makes: within its activation distance, it looks for him.
            _ => PlayerDistance <= Range ? Awareness.Watching : Awareness.Idle,
        };
    }

    /// <summary>Stands the segments round a circle of the radius, end to end, flat on the ground.</summary>
    private void LayOut(float radius)
    {
        _laidRadius = radius;
        var n = _segments.Count;
        if (n == 0) return;
        var chord = 2f * radius * MathF.Sin(MathF.PI / n) * 1.02f;
        for (var i = 0; i < n; i++)
        {
            var a = (i + 0.5f) * 2f * MathF.PI / n;
            var s = _segments[i];
            s.Transform.LocalPosition = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            // Each segment's length (its local X) runs along the circle.
            s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            s.Size = new Vector3(chord, 0.02f, lineWidth);
        }
    }

    private void Paint()
    {
        _painted = State;
        var colour = State switch
        {
            Awareness.Watching => watchingColour,
            Awareness.Chasing => chasingColour,
            _ => idleColour,
        };
        foreach (var s in _segments) s.Colour = colour;
    }
}
