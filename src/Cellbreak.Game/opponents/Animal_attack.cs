using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// A guard that stands or walks a beat, notices the prisoner, runs him down and catches him. Each frame it
/// picks again between standing, patrolling, watching, chasing and catching, from how far the prisoner is
/// and, unless it is on alert, whether its line of sight reaches him. A catch fails the quest through the
/// level controller's kneeling fail, unless the guard belongs to a cut-scene.
/// </summary>
public class Animal_attack : Behaviour
{
    private const float SightReach = 100f;

    public float attackDist = 5f;
    public Transform? player;
    public MotionClip? moveAnim;
    public MotionClip? attackAnim;
    public MotionClip? walkAnim;
    public MotionClip? idleAnim;
    public Transform? model;
    [Settable] private Transform? _me;
    public Transform? animalForDist;
    public Transform? playerForDist;
    [RuntimeState] private float tempspeed;
    public int ActivationDistance = 30;
    public float localSpeed = 5f;
    [RuntimeState] private int stepIndex;
    public AudioSource? footSteps;
    public AudioSource? yellSource;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public AudioClip[] yells = Array.Empty<AudioClip>();
    [RuntimeState] private bool playing;
    public bool dead;
    public bool cinematic;
    public bool patrol;
    public bool anim;
    public Transform[] patrolPoints = Array.Empty<Transform>();
    public Transform? currentPatrolPoint;
    [RuntimeState] private bool yelled;
    [RuntimeState] private bool yelled2;
    [RuntimeState] private bool walking;

    [RuntimeState] private RigidBody? _body;
    [RuntimeState] private ClipPlayer? _figure;
    [RuntimeState] private ClipPlayer? _own;
    [RuntimeState] private readonly List<SceneObject> _markers = new();

    /// <summary>What the guard did on its last frame (for the alert mark and the view cone; no rule reads it).</summary>
    public GuardMode Mode { get; private set; }

    /// <summary>Whether the last sight ray reached the player.</summary>
    public bool SeesPlayer { get; private set; }

    internal bool FootstepsRunning => playing;
    internal bool Walking => walking;

    protected override void OnStarted()
    {
        if (patrol) currentPatrolPoint = GuardMoves.PatrolPoint(patrolPoints, 0);
        tempspeed = localSpeed;
        _me ??= Transform;
        _body = Get<RigidBody>();
        _own = Get<ClipPlayer>();
        _figure = model?.SceneObject.Get<ClipPlayer>();

        GuardMoves.PrepareClips(_figure, moveAnim, attackAnim, walkAnim, idleAnim, patrol);
    }

    protected override void OnFrame()
    {
        if (dead) return;
        var found = Runtime.FindWithTag("Player");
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

        var me = _me ?? Transform;
        var dt = Runtime.Time.StepTime;
        var from = animalForDist ?? me;
        var to = playerForDist ?? player;
        var near = Vector3.Distance(to.Position, from.Position) <= ActivationDistance;
        // Sight only counts within the activation distance, so the ray (the dearest part of a guard's frame)
        // is cast only there.
        SeesPlayer = near && !anim && LooksAt(player);

        if (near)
        {
            walking = false;
            var d = Vector3.Distance(me.Position, player.Position);
            if (d > attackDist && (anim || SeesPlayer)) Chase(me, dt);
            else if (d <= attackDist) Catch(me, dt);
            else if (patrol) Patrol(me, dt);
            else Watch();
        }
        else if (patrol) Patrol(me, dt);
        else Stand();
    }

    /// <summary>The sight ray: from a unit above the guard toward the player; only a first hit on the player sees him.</summary>
    private bool LooksAt(Transform target)
    {
        var origin = Transform.Position + Transform.Up;
        var direction = target.Position - Transform.Position;
        return Runtime.Physics.Raycast(origin, direction, out var hit, SightReach) && hit.Tag == "Player";
    }

    private void Chase(Transform me, float dt)
    {
        Mode = GuardMode.Chase;
        if (anim && _body is not null) _body.UseGravity = true;
        GuardMoves.Stop(_figure, attackAnim);
        localSpeed = tempspeed;
        if (_body is not null) _body.Constraints = BodyFreeze.None;
        GuardMoves.TurnAndAdvance(me, _body, player!.Position, localSpeed, dt);
        GuardMoves.Play(_figure, moveAnim);
        if (!yelled)
        {
            yelled = true;
            Runtime.Audio.PlayClipAtPoint(GuardMoves.Entry(yells, 0), player.Position);
        }
        if (playing) return;
        // In sight mode the chase yell sounds a second time, at the guard's own voice, whenever the steps start.
        if (!anim)
        {
            if (yellSource is not null) yellSource.PlayOneShot(GuardMoves.Entry(yells, 0));
            else Runtime.Audio.PlayClipAtPoint(GuardMoves.Entry(yells, 0), player.Position);
        }
        StartFootsteps();
    }

    private void Catch(Transform me, float dt)
    {
        Mode = GuardMode.Catch;
        if (!anim) Runtime.Log.Write("a");
        localSpeed = 0f;
        if (playing) StopFootsteps();
        StartRoutine(GuardMoves.CatchClip(_own, attackAnim));
        Attack(me, dt);
        if (_body is not null) _body.Constraints = BodyFreeze.All;
    }

    /// <summary>The catch step: fail the quest (unless in a cut-scene), hide the markers, yell, and face the prisoner.</summary>
    private void Attack(Transform me, float dt)
    {
        if (!cinematic && Runtime.FindWithTag("Player") is not null) FindFirst<gameplay>()?.failedAnim1();
        GuardMoves.HideMarkers(Runtime, _markers);
        if (!yelled2)
        {
            yelled2 = true;
            if (yellSource is not null && yells.Length > 1) yellSource.PlayOneShot(yells[1]);
            else Runtime.Audio.PlayClipAtPoint(GuardMoves.Entry(yells, 1), Transform.Position);
        }
        if (cinematic && !yelled && yells.Length > 1 && Runtime.Find("One shot audio") is null)
        {
            yelled = true;
            yellSource?.PlayOneShot(yells[1]);
        }
        GuardMoves.TurnAndAdvance(me, _body, player!.Position, localSpeed, dt);
    }

    private void Patrol(Transform me, float dt)
    {
        Mode = GuardMode.Patrol;
        if (anim) Runtime.Log.Write("a");
        walking = true;
        yelled = false;
        if (currentPatrolPoint is null)
        {
            // A beat without points: nothing to walk to, so the guard stands where it is.
            Stand();
            return;
        }
        if (Vector3.Distance(me.Position, currentPatrolPoint.Position) <= attackDist)
        {
            currentPatrolPoint = GuardMoves.NextPatrolPoint(currentPatrolPoint, patrolPoints);
            return;
        }
        localSpeed = tempspeed;
        GuardMoves.MoveToward(me, _body, _figure, attackAnim, walkAnim, currentPatrolPoint.Position, localSpeed / 2.5f, dt);
        if (!playing) StartFootsteps();
    }

    private void Stand()
    {
        Mode = GuardMode.Stand;
        if (_body is not null) _body.Constraints = BodyFreeze.All;
        GuardMoves.Play(_figure, idleAnim);
        if (playing) StopFootsteps();
    }

    private void Watch()
    {
        Mode = GuardMode.Watch;
        GuardMoves.SetLayer(_figure, attackAnim, -1);
        localSpeed = tempspeed;
        if (playing) StopFootsteps();
    }

    // ---- footsteps ----

    private void StartFootsteps()
    {
        playing = true;
        CallLater(nameof(playStepSfx), 0.1f);
    }

    private void StopFootsteps()
    {
        playing = false;
        CancelCalls(nameof(playStepSfx));
    }

    public void playStepSfx()
    {
        stepIndex = GuardMoves.PlayStep(Runtime, footSteps, steps);
        CallLater(nameof(playStepSfx), walking ? 0.8f : 0.4f);
    }

    public override void Validate(List<string> faults) =>
        GuardMoves.Validate(faults, SceneObject, model, new[] { moveAnim, attackAnim, walkAnim, idleAnim }, steps, yells, 2, patrol, patrolPoints);
}
