using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// What both guard kinds are: a body that stands or walks a beat between two points, finds the prisoner by
/// his tag every frame, turns and walks toward a point, plays its clips on its figure and its footsteps as a
/// chain of delayed calls. Each kind decides what to do once it knows how near the prisoner is.
/// </summary>
public abstract class GuardBehaviour : Behaviour
{
    /// <summary>How fast a guard swings round: the share of the remaining turn closed per second.</summary>
    public const float TurnRate = 9f;

    /// <summary>A patrol walk goes at the guard's speed over this.</summary>
    private const float PatrolSlowdown = 2.5f;
    private const float FirstStepDelay = 0.1f;
    private const float WalkingStepInterval = 0.8f;
    private const float RunningStepInterval = 0.4f;

    public bool dead;
    public float attackDist = 5f;
    public Transform? player;
    public MotionClip? moveAnim;
    public MotionClip? attackAnim;
    public MotionClip? idleAnim;
    public MotionClip? walkAnim;
    public Transform? model;
    [Settable] private Transform? _me;
    public Transform? animalForDist;
    public Transform? playerForDist;
    private float tempspeed;
    public int ActivationDistance = 30;
    public float localSpeed = 5f;
    private bool playing;
    public AudioSource? footSteps;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public AudioClip[] yells = Array.Empty<AudioClip>();
    public Transform[] patrolPoints = Array.Empty<Transform>();
    public Transform? currentPatrolPoint;
    public bool patrol;
    private bool walking;

    private RigidBody? _body;
    private ClipPlayer? _figure;
    private ClipPlayer? _own;
    private readonly List<SceneObject> _markers = new();

    /// <summary>What the guard did on its last frame (for drawing; no rule reads it).</summary>
    public GuardMode Mode { get; protected set; }

    internal bool FootstepsRunning => playing;
    internal bool Walking => walking;

    /// <summary>The transform that moves: the scene's `_me`, else the guard's own.</summary>
    protected Transform Me => _me ?? Transform;
    protected RigidBody? Body => _body;
    protected bool StepsPlaying => playing;

    protected override void OnStarted()
    {
        if (patrol) currentPatrolPoint = PatrolPoint(0);
        tempspeed = localSpeed;
        _me ??= Transform;
        _body = Get<RigidBody>();
        _own = Get<ClipPlayer>();
        _figure = model?.SceneObject.Get<ClipPlayer>();

        // Moving and catching loop, the walk loops on a beat, idling plays once.
        SetWrap(moveAnim, ClipWrap.Loop);
        StopClip(attackAnim);
        SetWrap(attackAnim, ClipWrap.Loop);
        if (patrol) SetWrap(walkAnim, ClipWrap.Loop);
        SetWrap(idleAnim, ClipWrap.Once);
    }

    protected override void OnFrame()
    {
        if (dead) return;
        var found = Runtime.FindWithTag(Tags.Player);
        if (found is not null)
        {
            player = found.Transform;
            playerForDist = found.Transform;
        }
        if (player is null || player.SceneObject.IsRemoved)
        {
            Mode = GuardMode.None;
            return;
        }

        var from = animalForDist ?? Me;
        var to = playerForDist ?? player;
        var near = Vector3.Distance(to.Position, from.Position) <= ActivationDistance;
        if (near) walking = false;
        Decide(player, near);
    }

    /// <summary>This frame's choice, with the prisoner found and <paramref name="near"/> when he is within the activation distance.</summary>
    protected abstract void Decide(Transform prisoner, bool near);

    /// <summary>Back at full speed: the speed the scene gave, which a catch sets to 0.</summary>
    protected void FullSpeed() => localSpeed = tempspeed;

    // ---- moving ----

    /// <summary>
    /// Turns toward <paramref name="point"/> and walks the body forward at <paramref name="speed"/> for this frame;
    /// pitch and roll are dropped so the guard stays upright.
    /// </summary>
    protected void TurnAndAdvance(Vector3 point, float speed)
    {
        var me = Me;
        var dt = Runtime.Time.StepTime;
        var to = point - me.Position;
        // Standing on the point itself gives no direction to look along; keep the heading.
        if (to.LengthSquared() > 1e-10f)
        {
            var look = EulerMath.LookRotation(to, Vector3.UnitY);
            me.Rotation = Quaternion.Slerp(me.Rotation, look, Math.Clamp(TurnRate * dt, 0f, 1f));
        }
        var e = me.EulerAngles;
        me.EulerAngles = new Vector3(0f, e.Y, 0f);
        if (_body is not null) _body.MovePosition(_body.Position + me.TransformDirection(new Vector3(0f, 0f, speed)) * dt);
    }

    /// <summary>
    /// One moving step toward <paramref name="point"/> with <paramref name="moving"/> on the figure: the body is let go
    /// (gravity on, nothing frozen) and the catch clip stops, as a fighting guard's chase and every patrol walk do.
    /// </summary>
    protected void MoveToward(MotionClip? moving, Vector3 point, float speed)
    {
        if (_body is not null)
        {
            _body.UseGravity = true;
            _body.Constraints = BodyFreeze.None;
        }
        StopClip(attackAnim);
        TurnAndAdvance(point, speed);
        PlayClip(moving);
    }

    /// <summary>Walks the beat between its first two points at a walking pace; a beat without points stands.</summary>
    protected void Patrol()
    {
        Mode = GuardMode.Patrol;
        walking = true;
        if (currentPatrolPoint is null)
        {
            Stand();
            return;
        }
        if (Vector3.Distance(Me.Position, currentPatrolPoint.Position) <= attackDist)
        {
            currentPatrolPoint = NextPatrolPoint(currentPatrolPoint);
            return;
        }
        FullSpeed();
        MoveToward(walkAnim, currentPatrolPoint.Position, localSpeed / PatrolSlowdown);
        if (!playing) StartFootsteps();
    }

    /// <summary>Stands still where it is: body frozen, idling, no steps.</summary>
    protected void Stand()
    {
        Mode = GuardMode.Stand;
        if (_body is not null) _body.Constraints = BodyFreeze.All;
        PlayClip(idleAnim);
        if (playing) StopFootsteps();
    }

    /// <summary>
    /// Within reach of the prisoner: stop, start the catch clip on the guard's own clip player, run this kind's
    /// catch step, and freeze the body.
    /// </summary>
    protected void Catch()
    {
        Mode = GuardMode.Catch;
        if (playing) StopFootsteps();
        localSpeed = 0f;
        StartRoutine(CatchClip());
        Attack();
        if (_body is not null) _body.Constraints = BodyFreeze.All;
    }

    /// <summary>This kind's catch step, run on every catch frame.</summary>
    protected abstract void Attack();

    /// <summary>Near the prisoner but not on him: the catch clip drops out of its layer, full speed, no steps.</summary>
    protected void StandBy(GuardMode mode)
    {
        Mode = mode;
        SetLayer(attackAnim, -1);
        FullSpeed();
        if (playing) StopFootsteps();
    }

    /// <summary>The catch clip on the guard's own clip player, held for its length. A guard starts one on every catch frame.</summary>
    private IEnumerator<Wait> CatchClip()
    {
        if (_own is null || attackAnim is null) yield break;
        _own.CrossFade(attackAnim);
        yield return Wait.ForSeconds(_own.LengthOf(attackAnim));
    }

    private Transform? PatrolPoint(int index) => index < patrolPoints.Length ? patrolPoints[index] : null;

    /// <summary>The point a guard turns to once it reaches <paramref name="current"/>: the beat runs between its first two points.</summary>
    private Transform? NextPatrolPoint(Transform current)
    {
        var first = PatrolPoint(0);
        return current == first ? PatrolPoint(1) ?? first : first;
    }

    // ---- the figure's clips ----

    protected void PlayClip(MotionClip? clip)
    {
        if (_figure is not null && clip is not null) _figure.Play(clip);
    }

    protected void StopClip(MotionClip? clip)
    {
        if (_figure is not null && clip is not null) _figure.Stop(clip);
    }

    protected bool IsPlaying(MotionClip? clip) => _figure is not null && clip is not null && _figure.IsPlaying(clip);

    private void SetWrap(MotionClip? clip, ClipWrap wrap)
    {
        if (_figure is null || clip is null) return;
        _figure.Add(clip).Wrap = wrap;
    }

    private void SetLayer(MotionClip? clip, int layer)
    {
        if (_figure is null || clip is null) return;
        _figure.Add(clip).Layer = layer;
    }

    // ---- sounds and markers ----

    /// <summary>Yell <paramref name="index"/>, or null when the scene gave fewer.</summary>
    protected AudioClip? Yell(int index) => index < yells.Length ? yells[index] : null;

    /// <summary>Switches off every active objective marker.</summary>
    protected void HideMarkers()
    {
        _markers.Clear();
        Runtime.FindAllWithTag(Tags.Markers, _markers);
        for (var i = 0; i < _markers.Count; i++) _markers[i].SetActive(false);
        _markers.Clear();
    }

    protected void StartFootsteps()
    {
        playing = true;
        CallLater(nameof(playStepSfx), FirstStepDelay);
    }

    protected void StopFootsteps()
    {
        playing = false;
        CancelCalls(nameof(playStepSfx));
    }

    /// <summary>One footstep picked at random from the first two clips, then the next one: slower walking than running.</summary>
    public void playStepSfx()
    {
        var index = Runtime.Device.RandomRange(0, 1);
        if (footSteps is not null && index < steps.Length)
        {
            footSteps.Clip = steps[index];
            footSteps.Play();
        }
        CallLater(nameof(playStepSfx), walking ? WalkingStepInterval : RunningStepInterval);
    }

    // ---- scene checks ----

    /// <summary>What every guard needs of its scene; <paramref name="yellsNeeded"/> is this kind's count of yells.</summary>
    protected void ValidateGuard(List<string> faults, int yellsNeeded)
    {
        if (SceneObject.Get<RigidBody>() is null) faults.Add("a guard needs a RigidBody on its own object");
        if (SceneObject.Get<ClipPlayer>() is null) faults.Add("a guard needs a ClipPlayer on its own object (it plays the catch clip)");
        if (model is null) faults.Add("model is not set: the guard's figure plays its clips");
        else if (model.SceneObject.Get<ClipPlayer>() is null) faults.Add($"model '{model.SceneObject.Name}' has no ClipPlayer");
        if (moveAnim is null || attackAnim is null || walkAnim is null || idleAnim is null)
            faults.Add("moveAnim, attackAnim, walkAnim and idleAnim must all be set");
        if (steps.Length == 0) faults.Add("steps needs at least one footstep clip");
        if (yells.Length < yellsNeeded) faults.Add($"yells needs at least {yellsNeeded} clip{(yellsNeeded == 1 ? "" : "s")} (has {yells.Length})");
        if (patrol && (patrolPoints.Length < 2 || patrolPoints[0] is null || patrolPoints[1] is null))
            faults.Add("a patrolling guard needs two patrol points");
    }
}
