using System.Numerics;
using Cellbreak.Engine.Audio;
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
public class Animal_attackss : GuardBehaviour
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
    /// <summary>The guard's own voice goes quiet this long after the kill.</summary>
    private const float SilenceAfterKill = 0.2f;
    /// <summary>Below this the prisoner's health image counts as empty.</summary>
    private const float EmptyHealth = 0.01f;

    public Image? health;
    public Transform? RayCube;
    public SceneObject? Circle;
    private bool playingSound;
    private float delay;
    public AudioSource? attack;

    internal bool BlowScheduled => playingSound;

    protected override void OnStarted()
    {
        Circle?.SetActive(false);
        base.OnStarted();
    }

    protected override void Decide(Transform prisoner, bool near)
    {
        if (near)
        {
            var d = Vector3.Distance(Me.Position, prisoner.Position);
            if (d > attackDist) Chase(prisoner);
            else if (PlayerCanBeStruck()) Catch();
            else
            {
                StandBy(GuardMode.Hold);
                PlayClip(idleAnim);
            }
        }
        else
        {
            Circle?.SetActive(false);
            if (patrol) Patrol();
            else Stand();
        }
    }

    /// <summary>A player character that is down or in a cut-scene is left alone. A scene without one has nobody to strike.</summary>
    private bool PlayerCanBeStruck()
    {
        var character = FindFirst<ThirdPersonCharacter>();
        return character is not null && !character.dead && !character.cinematic;
    }

    private void Chase(Transform prisoner)
    {
        Mode = GuardMode.Chase;
        Circle?.SetActive(true);
        FullSpeed();
        MoveToward(moveAnim, prisoner.Position, localSpeed);
        if (StepsPlaying) return;
        // The chase yell sounds whenever the steps start, unless some sound played at a point is still going.
        if (Runtime.Find(AudioSystem.OneShotObjectName) is null)
            Runtime.Audio.PlayClipAtPoint(Yell(0), Transform.Position);
        StartFootsteps();
    }

    /// <summary>
    /// The catch step: face the prisoner and, while the catch clip plays on the figure and the strike ray
    /// meets him, keep one blow scheduled; once his health is empty, put him down and fail the quest.
    /// </summary>
    protected override void Attack()
    {
        TurnAndAdvance(player!.Position, localSpeed);
        // Only the catch routine plays the catch clip, on the guard's own clip player: a figure with a clip
        // player of its own never strikes.
        if (!IsPlaying(attackAnim)) return;
        if (RayCube is null) return;
        if (!Runtime.Physics.Raycast(RayCube.Position, Transform.Forward, out var hit)) return;
        var tag = hit.Tag;
        if (tag != Tags.Player && tag != Tags.MainCamera && tag != Tags.Animal) return;

        if (!one && !playingSound)
        {
            playingSound = true;
            CallLater(nameof(playAttackClip), delay);
        }
        if (health is null || health.fillAmount >= EmptyHealth) return;

        one = true;
        HideMarkers();
        FindFirst<ThirdPersonCharacter>()?.deaddd();
        var level = FindFirst<gameplay>();
        if (level is not null)
        {
            if (level.chapter2) level.failedAnim1();
            else level.failedAnim();
        }
        CallLater(nameof(heil), SilenceAfterKill);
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

    public override void Validate(List<string> faults)
    {
        ValidateGuard(faults, 1);
        if (RayCube is null) faults.Add("RayCube is not set: the strike ray starts there");
        if (health is null) faults.Add("health is not set: the image of the prisoner's health that the blows empty");
        if (Circle is null) faults.Add("Circle is not set: the marker shown while the guard chases");
        if (attack is null) faults.Add("attack is not set: the audio source of the blow sound");
    }
}
