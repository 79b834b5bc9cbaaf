using System.Numerics;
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
public class Animal_attack : GuardBehaviour
{
    private const float SightReach = 100f;

    public AudioSource? yellSource;
    public bool cinematic;
    public bool anim;
    private bool yelled;
    private bool yelled2;

    /// <summary>Whether the last sight ray reached the player.</summary>
    public bool SeesPlayer { get; private set; }

    protected override void Decide(Transform prisoner, bool near)
    {
        // Sight only counts within the activation distance, so the ray (the dearest part of a guard's frame)
        // is cast only there.
        SeesPlayer = near && !anim && LooksAt(prisoner);

        if (near)
        {
            var d = Vector3.Distance(Me.Position, prisoner.Position);
            if (d > attackDist && (anim || SeesPlayer)) Chase(prisoner);
            else if (d <= attackDist)
            {
                if (!anim) Runtime.Log.Write("a");
                Catch();
            }
            else if (patrol) WalkTheBeat();
            else StandBy(GuardMode.Watch);
        }
        else if (patrol) WalkTheBeat();
        else Stand();
    }

    /// <summary>The sight ray: from a unit above the guard toward the player; only a first hit on the player sees him.</summary>
    private bool LooksAt(Transform target)
    {
        var origin = Transform.Position + Transform.Up;
        var direction = target.Position - Transform.Position;
        return Runtime.Physics.Raycast(origin, direction, out var hit, SightReach) && hit.Tag == Tags.Player;
    }

    private void Chase(Transform prisoner)
    {
        Mode = GuardMode.Chase;
        if (anim && Body is not null) Body.UseGravity = true;
        StopClip(attackAnim);
        FullSpeed();
        if (Body is not null) Body.Constraints = BodyFreeze.None;
        TurnAndAdvance(prisoner.Position, localSpeed);
        PlayClip(moveAnim);
        if (!yelled)
        {
            yelled = true;
            Runtime.Audio.PlayClipAtPoint(Yell(0), prisoner.Position);
        }
        if (StepsPlaying) return;
        // In sight mode the chase yell sounds a second time, at the guard's own voice, whenever the steps start.
        if (!anim)
        {
            if (yellSource is not null) yellSource.PlayOneShot(Yell(0));
            else Runtime.Audio.PlayClipAtPoint(Yell(0), prisoner.Position);
        }
        StartFootsteps();
    }

    /// <summary>The catch step: fail the quest (unless in a cut-scene), hide the markers, yell, and face the prisoner.</summary>
    protected override void Attack()
    {
        if (!cinematic && Runtime.FindWithTag(Tags.Player) is not null) FindFirst<gameplay>()?.failedAnim1();
        HideMarkers();
        if (!yelled2)
        {
            yelled2 = true;
            if (yellSource is not null && yells.Length > 1) yellSource.PlayOneShot(yells[1]);
            else Runtime.Audio.PlayClipAtPoint(Yell(1), Transform.Position);
        }
        if (cinematic && !yelled && yells.Length > 1 && Runtime.Find(AudioSystem.OneShotObjectName) is null)
        {
            yelled = true;
            yellSource?.PlayOneShot(yells[1]);
        }
        TurnAndAdvance(player!.Position, localSpeed);
    }

    private void WalkTheBeat()
    {
        if (anim) Runtime.Log.Write("a");
        yelled = false;
        Patrol();
    }

    public override void Validate(List<string> faults) => ValidateGuard(faults, 2);
}
