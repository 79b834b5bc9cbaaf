using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// The health of a punchable guard: a bar over its head that always faces the camera, the punches that
/// empty it, and the fall when it is empty: the guard stops, plays its death clip, tells the run that a guard
/// is down (the quest's knock-out counter listens) and is gone two seconds later.
/// </summary>
public class healthScript : Behaviour, IPunchable
{
    private const float FullHealth = 100f;
    /// <summary>Seconds the felled guard lies before it is gone.</summary>
    private const float RemovalDelay = 2f;

    public Image? HealthBg;
    public Image? healthBar;
    public float health = FullHealth;
    /// <summary>The guard's own clip player; taken at start-up.</summary>
    public ClipPlayer? anim;
    public MotionClip? death;
    public bool dead;

    protected override void OnStarted()
    {
        anim = Get<ClipPlayer>();
        ShowHealth();
    }

    protected override void OnFrame()
    {
        if (HealthBg is null || !SceneObject.ActiveInHierarchy) return;
        var camera = Runtime.FindWithTag(Tags.MainCamera);
        if (camera is not null) HealthBg.Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
    }

    public void takeDamage(float dmg)
    {
        if (health > 0f)
        {
            health -= dmg;
            ShowHealth();
            if (health > 0f) return;
        }
        if (dead) return;
        dead = true;

        var guard = Get<Animal_attackss>();
        if (guard is not null) guard.dead = true;
        HealthBg?.SceneObject.SetActive(false);
        health = 0f;
        if (anim is not null && death is not null)
        {
            anim.Stop();
            anim.Play(death);
        }
        SceneObject.Remove(RemovalDelay);
        GameState.Of(Runtime).GuardDown();
    }

    bool IPunchable.IsDown => dead;

    void IPunchable.TakePunch(float damage) => takeDamage(damage);

    private void ShowHealth()
    {
        if (healthBar is not null) healthBar.fillAmount = Math.Clamp(health / FullHealth, 0f, 1f);
    }

    public override void Validate(List<string> faults)
    {
        if (healthBar is null) faults.Add("healthScript needs its healthBar image");
        if (HealthBg is null) faults.Add("healthScript needs its HealthBg image");
    }
}
