using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// The guard the prisoner can fight. It walks its beat and runs at the prisoner whenever he is near, with no
/// need to see him, showing a marker ring while it chases. Within reach it does not catch him at once: it
/// strikes him every two seconds, a twentieth of his health a blow, and only when his health is gone does it
/// put him down and fail the quest. Its health (<see cref="healthScript"/>) stops it when the prisoner wins.
/// </summary>
public class Animal_attackss : Behaviour
{
    /// <summary>
    /// The guard catch latch, one for the run (on the game state): set when such a guard kills the player,
    /// cleared only by the player character's start-up. While it is set no guard of this kind schedules a blow
    /// and the player's animator stands still.
    /// </summary>
    [RuntimeState]
    public bool one
    {
        get => GameState.Of(Runtime).GuardStrikeLatched;
        set => GameState.Of(Runtime).GuardStrikeLatched = value;
    }

    private const float BlowDamage = 0.05f;
    private const float BlowInterval = 2f;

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
    [RuntimeState] private float tempspeed;
    public int ActivationDistance = 30;
    public float localSpeed = 5f;
    public Image? health;
    public Transform? RayCube;
    public SceneObject? Circle;
    [RuntimeState] private bool playingSound;
    [RuntimeState] private float delay;
    [RuntimeState] private bool playing;
    [RuntimeState] private int stepIndex;
    public AudioSource? footSteps;
    public AudioSource? attack;
    public AudioClip[] steps = Array.Empty<AudioClip>();
    public AudioClip[] yells = Array.Empty<AudioClip>();
    public Transform[] patrolPoints = Array.Empty<Transform>();
    public Transform? currentPatrolPoint;
    public bool patrol;
    [RuntimeState] public bool walking;

    [RuntimeState] private RigidBody? _body;
    [RuntimeState] private ClipPlayer? _figure;
    [RuntimeState] private ClipPlayer? _own;
    [RuntimeState] private readonly List<SceneObject> _markers = new();

    /// <summary>What the guard did on its last frame (for the alert mark; no rule reads it).</summary>
    public GuardMode Mode { get; private set; }

    internal bool FootstepsRunning => playing;
    internal bool BlowScheduled => playingSound;

    protected override void OnStarted()
    {
        Circle?.SetActive(false);
        tempspeed = localSpeed;
        _me ??= Transform;
        _body = Get<RigidBody>();
        _own = Get<ClipPlayer>();
        _figure = model?.SceneObject.Get<ClipPlayer>();

        if (patrol) currentPatrolPoint = GuardMoves.PatrolPoint(patrolPoints, 0);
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
        if (Vector3.Distance(to.Position, from.Position) <= ActivationDistance)
        {
            walking = false;
            var d = Vector3.Distance(me.Position, player.Position);
            if (d > attackDist) Chase(me, dt);
            else if (PlayerCanBeStruck()) Catch(me, dt);
            else Hold();
        }
        else
        {
            Circle?.SetActive(false);
            if (patrol) Patrol(me, dt);
            else Stand();
        }
    }

    /// <summary>A player character that is down or in a cut-scene is left alone. A scene without one has nobody to strike.</summary>
    private bool PlayerCanBeStruck()
    {
        var character = FindFirst<ThirdPersonCharacter>();
        return character is not null && !character.dead && !character.cinematic;
    }

    private void Chase(Transform me, float dt)
    {
        Mode = GuardMode.Chase;
        Circle?.SetActive(true);
        localSpeed = tempspeed;
        GuardMoves.MoveToward(me, _body, _figure, attackAnim, moveAnim, player!.Position, localSpeed, dt);
        if (playing) return;
        // The chase yell sounds whenever the steps start, unless some sound played at a point is still going.
        if (Runtime.Find(AudioSystem.OneShotObjectName) is null)
            Runtime.Audio.PlayClipAtPoint(GuardMoves.Entry(yells, 0), Transform.Position);
        StartFootsteps();
    }

    private void Catch(Transform me, float dt)
    {
        Mode = GuardMode.Catch;
        if (playing) StopFootsteps();
        localSpeed = 0f;
        StartRoutine(GuardMoves.CatchClip(_own, attackAnim));
        Attack(me, dt);
        if (_body is not null) _body.Constraints = BodyFreeze.All;
    }

    /// <summary>
    /// The catch step: face the prisoner and, while the catch clip plays on the figure and the strike ray
    /// meets him, keep one blow scheduled; once his health is empty, put him down and fail the quest.
    /// </summary>
    private void Attack(Transform me, float dt)
    {
        GuardMoves.TurnAndAdvance(me, _body, player!.Position, localSpeed, dt);
        // Only the catch routine plays the catch clip, on the guard's own clip player: a figure with a clip
        // player of its own never strikes.
        if (!GuardMoves.IsPlaying(_figure, attackAnim)) return;
        if (RayCube is null) return;
        if (!Runtime.Physics.Raycast(RayCube.Position, Transform.Forward, out var hit)) return;
        var tag = hit.Tag;
        if (tag != "Player" && tag != "MainCamera" && tag != "Animal") return;

        if (!one && !playingSound)
        {
            playingSound = true;
            CallLater(nameof(playAttackClip), delay);
        }
        if (health is null || health.fillAmount >= 0.01f) return;

        one = true;
        GuardMoves.HideMarkers(Runtime, _markers);
        FindFirst<ThirdPersonCharacter>()?.deaddd();
        var level = FindFirst<gameplay>();
        if (level is not null)
        {
            if (level.chapter2) level.failedAnim1();
            else level.failedAnim();
        }
        CallLater(nameof(heil), 0.2f);
    }

    /// <summary>One blow: its sound, and a twentieth off the prisoner's health. Every blow after the first waits two seconds.</summary>
    public void playAttackClip()
    {
        playingSound = false;
        delay = BlowInterval;
        attack?.Play();
        if (health is not null) health.fillAmount = Math.Clamp(health.fillAmount - BlowDamage, 0f, 1f);
    }

    /// <summary>Silences the guard's own voice shortly after the kill.</summary>
    private void heil() => Get<AudioSource>()?.Stop();

    private void Hold()
    {
        Mode = GuardMode.Hold;
        GuardMoves.SetLayer(_figure, attackAnim, -1);
        localSpeed = tempspeed;
        GuardMoves.Play(_figure, idleAnim);
        if (playing) StopFootsteps();
    }

    private void Patrol(Transform me, float dt)
    {
        Mode = GuardMode.Patrol;
        walking = true;
        if (currentPatrolPoint is null)
        {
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

    public override void Validate(List<string> faults)
    {
        GuardMoves.Validate(faults, SceneObject, model, new[] { moveAnim, attackAnim, idleAnim, walkAnim }, steps, yells, 1, patrol, patrolPoints);
        if (RayCube is null) faults.Add("RayCube is not set: the strike ray starts there");
        if (health is null) faults.Add("health is not set: the image of the prisoner's health that the blows empty");
        if (Circle is null) faults.Add("Circle is not set: the marker shown while the guard chases");
        if (attack is null) faults.Add("attack is not set: the audio source of the blow sound");
    }
}
