using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Player;

/// <summary>
/// What can end or shorten an attempt, and the one attack: the punch and its target, the alarm raised by
/// spotlights, fail volumes and lasers, the dead state, and the fall damage after a long jump.
/// </summary>
public partial class ThirdPersonCharacter
{
    /// <summary>Health points one punch takes from a guard (four fell one).</summary>
    public const float PunchDamage = 26f;
    /// <summary>Seconds from the press to the blow landing.</summary>
    private const float PunchLandsAfter = 1f;
    /// <summary>Seconds from being seen by a searchlight, or touching a laser, to the fail.</summary>
    private const float SpotlightFailDelay = 4f;
    private const float LaserFailDelay = 3f;
    /// <summary>The capsule's height once the character is down.</summary>
    private const float DownCapsuleHeight = 0.8f;
    /// <summary>The fall check's period, the half-seconds in the air from which a landing hurts, and the health each takes.</summary>
    private const float FallCheckPeriod = 0.5f;
    private const int HurtingFallChecks = 3;
    private const float FallDamagePerCheck = 0.1f;
    /// <summary>Below this the health bar counts as empty.</summary>
    private const float EmptyHealth = 0.01f;
    /// <summary>How far off, centre to centre on the ground, a guard still draws the punch round to him.</summary>
    public const float PunchReach = 1.6f;
    /// <summary>Half the cone ahead (60 degrees across) inside which a punch turns to a guard.</summary>
    public const float PunchConeHalfAngle = 30f;
    /// <summary>Degrees a second the prisoner turns to the guard he punches: round within the punch's first tenth.</summary>
    public const float PunchTurnSpeed = 720f;
    /// <summary>Seconds the miss mark stays.</summary>
    public const float MissMarkTime = 0.35f;

    /// <summary>The player's health display; fall damage lowers its fill.</summary>
    public Image? healthBar;
    internal bool attacking;
    internal bool died;
    /// <summary>While set (cut-scenes), spotlights do not catch the player.</summary>
    public bool cinematicPlaying;
    internal SceneObject? enemy;
    /// <summary>The animator that receives "punch".</summary>
    public Animator? anim;
    /// <summary>Switched on when the alarm is raised; its sound plays as it comes on.</summary>
    public SceneObject? alramSource;
    public AudioClip? punchSound;
    /// <summary>Optional: played when a punch lands on nothing.</summary>
    public AudioClip? whiffSound;
    /// <summary>Optional: a small mark at the fist, shown for a moment when a punch lands on nothing.</summary>
    public SceneObject? missMark;
    /// <summary>The guard the punch under way turns the prisoner to, if one stood in reach ahead.</summary>
    internal Transform? punchTurnTo;
    private readonly List<SceneObject> _guards = new(8);
    internal bool failedB;
    /// <summary>What raised the alarm, for the fail panel.</summary>
    internal FailCause alarmCause;
    internal int fallTime;
    internal bool falling;
    /// <summary>The character is dead: no more ground test, and guards stop attacking.</summary>
    public bool dead;
    /// <summary>Read by the guards that strike: while set (failure and end cut-scenes) they hold back.</summary>
    public bool cinematic;
    internal BoxCollider? box;

    private readonly List<SceneObject> _markers = new(8);
    private bool _warnedNoController;

    // ---- punch ----

    /// <summary>Starts a punch (the on-screen punch button); it lands a second later.</summary>
    public void attack()
    {
        if (attacking) return;
        if (box is not null) box.Enabled = true;
        attacking = true;
        anim?.SetBool("punch", true);
        PlayAt(punchSound);
        punchTurnTo = GuardInReachAhead()?.Transform;
        CallLater(nameof(attack2), PunchLandsAfter);
    }

    /// <summary>Lands the punch on the current target, if there still is one, and ends it; a punch into thin air shows it missed.</summary>
    public void attack2()
    {
        if (enemy is { IsRemoved: false }) GuardHealth.Hurt(enemy, PunchDamage);
        else ShowMiss();
        if (box is not null) box.Enabled = false;
        anim?.SetBool("punch", false);
        attacking = false;
        punchTurnTo = null;
    }

    /// <summary>The nearest live guard within reach and inside the cone ahead, or null.</summary>
    internal SceneObject? GuardInReachAhead()
    {
        Runtime.FindAllWithTag(Tags.Guard, _guards);
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var here = Transform.Position;
        var ahead = Flat(Transform.Forward);
        var cosLimit = MathF.Cos(PunchConeHalfAngle * EulerMath.Deg2Rad);
        for (var i = 0; i < _guards.Count; i++)
        {
            var guard = _guards[i];
            if (!GuardHealth.IsAlive(guard)) continue;
            var to = guard.Transform.Position - here;
            var flat = new Vector3(to.X, 0f, to.Z);
            var distance = flat.Length();
            if (distance > PunchReach || distance >= bestDistance || MathF.Abs(to.Y) > 1.5f) continue;
            // Right on top of him counts as ahead.
            if (distance > 0.05f && Vector3.Dot(flat / distance, ahead) < cosLimit) continue;
            best = guard;
            bestDistance = distance;
        }
        _guards.Clear();
        return best;
    }

    /// <summary>Turns the punching prisoner to the guard he swings at, quickly, on the ground plane.</summary>
    protected override void OnLateFrame()
    {
        if (punchTurnTo is null) return;
        if (!attacking || punchTurnTo.SceneObject.IsRemoved || dead) { punchTurnTo = null; return; }
        var to = Flat(punchTurnTo.Position - Transform.Position);
        if (to == Vector3.Zero) return;
        // The same turn the motor makes towards a move: the angle in his own frame, right positive.
        var local = Transform.InverseTransformDirection(to);
        var angle = MathF.Atan2(local.X, local.Z) * EulerMath.Rad2Deg;
        var step = PunchTurnSpeed * Runtime.Time.StepTime;
        var turn = Math.Clamp(angle, -step, step);
        if (MathF.Abs(turn) > 0.01f) Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * EulerMath.Deg2Rad);
    }

    private void ShowMiss()
    {
        PlayAt(whiffSound);
        if (missMark is null) return;
        missMark.SetActive(true);
        CallLater(nameof(hideMiss), MissMarkTime);
    }

    public void hideMiss() => missMark?.SetActive(false);

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        var length = f.Length();
        return length < 1e-5f ? Vector3.Zero : f / length;
    }

    // ---- hazards ----

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.SceneObject;
        var tag = obj.Tag;
        if (tag == Tags.Guard && GuardHealth.IsAlive(obj)) enemy = obj;
        if (tag == Tags.Spotlight && !cinematicPlaying && !failedB)
        {
            RaiseAlarm(HazardCause.Of(obj, FailCause.Searchlight));
            CallLater(nameof(failed), SpotlightFailDelay);
        }
        if (tag == Tags.Fail && !failedB)
        {
            RaiseAlarm(HazardCause.Of(obj, FailCause.FailPad));
            LevelController()?.failed(alarmCause);
        }
    }

    protected override void OnTriggerStaying(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Tag != Tags.Guard) return;
        if (enemy is not null && GuardHealth.IsDead(obj)) enemy = null;
        if (enemy is null && GuardHealth.IsAlive(obj)) enemy = obj;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        var obj = other.SceneObject;
        // Whichever guard is the target: walking away from any live guard drops it.
        if (obj.Tag == Tags.Guard && GuardHealth.IsAlive(obj)) enemy = null;
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.OtherTag != Tags.Laser || failedB) return;
        RaiseAlarm(FailCause.Laser);
        CallLater(nameof(failed), LaserFailDelay);
    }

    /// <summary>The kneeling fail sequence (the spotlight's and the laser's delayed fail).</summary>
    public void failed() => LevelController()?.failedAnim1(alarmCause);

    private void RaiseAlarm(FailCause cause)
    {
        alarmCause = cause;
        Runtime.FindAllWithTag(Tags.Markers, _markers);
        for (var i = 0; i < _markers.Count; i++) _markers[i].SetActive(false);
        _markers.Clear();
        failedB = true;
        alramSource?.SetActive(true);
    }

    /// <summary>The scene's level controller, found at the moment of the call.</summary>
    private gameplay? LevelController()
    {
        var controller = Runtime.FindFirst<gameplay>();
        if (controller is null && !_warnedNoController)
        {
            _warnedNoController = true;
            Runtime.Log.Write($"{SceneObject.Path}: no level controller (gameplay) in the scene, so the quest cannot fail");
        }
        return controller;
    }

    // ---- death and falls ----

    /// <summary>Puts the character into its dead state: the fall animation, a low capsule, gravity on.</summary>
    public void deaddd()
    {
        // False plays the fall: the animator controller is built that way round.
        animator?.SetBool("death", false);
        if (capsule is not null) capsule.Height = DownCapsuleHeight;
        dead = true;
        if (_body is not null) _body.UseGravity = true;
    }

    /// <summary>Counts half-second checks in the air after a jump and takes health for a long fall on landing.</summary>
    private IEnumerator<Wait> fallingDown()
    {
        falling = true;
        yield return Wait.ForSeconds(FallCheckPeriod);
        if (!onGround)
        {
            fallTime++;
            if (falling) StartRoutine(nameof(fallingDown));
            yield break;
        }
        if (fallTime < HurtingFallChecks) yield break;
        if (healthBar is not null)
        {
            healthBar.fillAmount -= FallDamagePerCheck * fallTime;
            if (healthBar.fillAmount < EmptyHealth && !died)
            {
                died = true;
                LevelController()?.failedAnim1(FailCause.Fall);
                deaddd();
            }
        }
        fallTime = 0;
        falling = false;
    }
}
