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
    internal bool failedB;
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
        CallLater(nameof(attack2), PunchLandsAfter);
    }

    /// <summary>Lands the punch on the current target, if there still is one, and ends it.</summary>
    public void attack2()
    {
        if (enemy is { IsRemoved: false }) GuardHealth.Hurt(enemy, PunchDamage);
        if (box is not null) box.Enabled = false;
        anim?.SetBool("punch", false);
        attacking = false;
    }

    // ---- hazards ----

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.SceneObject;
        var tag = obj.Tag;
        if (tag == Tags.Guard && GuardHealth.IsAlive(obj)) enemy = obj;
        if (tag == Tags.Spotlight && !cinematicPlaying && !failedB)
        {
            RaiseAlarm();
            CallLater(nameof(failed), SpotlightFailDelay);
        }
        if (tag == Tags.Fail && !failedB)
        {
            RaiseAlarm();
            LevelController()?.failed();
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
        RaiseAlarm();
        CallLater(nameof(failed), LaserFailDelay);
    }

    /// <summary>The kneeling fail sequence (the spotlight's and the laser's delayed fail).</summary>
    public void failed() => LevelController()?.failedAnim1();

    private void RaiseAlarm()
    {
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
                LevelController()?.failedAnim1();
                deaddd();
            }
        }
        fallTime = 0;
        falling = false;
    }
}
