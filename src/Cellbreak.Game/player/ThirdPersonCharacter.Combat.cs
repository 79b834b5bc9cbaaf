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
    public const string GuardTag = "policez";
    public const string SpotlightTag = "spotLight";
    public const string FailTag = "fail";
    public const string LaserTag = "laser";
    public const string MarkersTag = "markers";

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
        CallLater(nameof(attack2), 1f);
    }

    /// <summary>Lands the punch on the current target, if there still is one, and ends it.</summary>
    public void attack2()
    {
        if (enemy is { IsRemoved: false }) GuardHealth.Hurt(enemy, 26f);
        if (box is not null) box.Enabled = false;
        anim?.SetBool("punch", false);
        attacking = false;
    }

    // ---- hazards ----

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.SceneObject;
        var tag = obj.Tag;
        if (tag == GuardTag && GuardHealth.IsAlive(obj)) enemy = obj;
        if (tag == SpotlightTag && !cinematicPlaying && !failedB)
        {
            RaiseAlarm();
            CallLater(nameof(failed), 4f);
        }
        if (tag == FailTag && !failedB)
        {
            RaiseAlarm();
            LevelController()?.failed();
        }
    }

    protected override void OnTriggerStaying(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Tag != GuardTag) return;
        if (enemy is not null && GuardHealth.IsDead(obj)) enemy = null;
        if (enemy is null && GuardHealth.IsAlive(obj)) enemy = obj;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        var obj = other.SceneObject;
        // Whichever guard is the target: walking away from any live guard drops it.
        if (obj.Tag == GuardTag && GuardHealth.IsAlive(obj)) enemy = null;
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.OtherTag != LaserTag || failedB) return;
        RaiseAlarm();
        CallLater(nameof(failed), 3f);
    }

    /// <summary>The kneeling fail sequence (the spotlight's and the laser's delayed fail).</summary>
    public void failed() => LevelController()?.failedAnim1();

    private void RaiseAlarm()
    {
        Runtime.FindAllWithTag(MarkersTag, _markers);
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
        if (capsule is not null) capsule.Height = 0.8f;
        dead = true;
        if (_body is not null) _body.UseGravity = true;
    }

    /// <summary>Counts half-second checks in the air after a jump and takes health for a long fall on landing.</summary>
    private IEnumerator<Wait> fallingDown()
    {
        falling = true;
        yield return Wait.ForSeconds(0.5f);
        if (!onGround)
        {
            fallTime++;
            if (falling) StartRoutine(nameof(fallingDown));
            yield break;
        }
        if (fallTime < 3) yield break;
        if (healthBar is not null)
        {
            healthBar.fillAmount -= 0.1f * fallTime;
            if (healthBar.fillAmount < 0.01f && !died)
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
