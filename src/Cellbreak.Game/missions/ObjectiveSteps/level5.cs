using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Counts knocked-out guards: the count that reaches 2 shows the next objective line and the next stage (and
/// the alarm, when there is one); other counts change nothing. The <see cref="level6"/> variant opens its quest
/// with a 4 s camera shot.
/// </summary>
public sealed class level5 : MissionBehaviour
{
    /// <summary>Guards knocked out so far; the scene may start it above 0.</summary>
    public int obj;
    public SceneObject next = null!;
    public SceneObject nextRings = null!;
    /// <summary>Its animator is switched off at start, so the door stays shut.</summary>
    [Optional] public SceneObject? door;
    [Optional] public SceneObject? alarm;
    public string objT = "";
    public bool level6;
    public SceneObject camera1 = null!;
    public SceneObject camera2 = null!;
    public SceneObject gamePlay = null!;

    // Knock-outs reach the counter through the run's event while it is on, so the guards need not know it.
    protected override void OnEnabled() => GameState.Of(Runtime).GuardKnockedOut += completedObj;

    protected override void OnDisabled() => GameState.Of(Runtime).GuardKnockedOut -= completedObj;

    protected override void OnRemoved() => GameState.Of(Runtime).GuardKnockedOut -= completedObj;

    protected override void OnStarted()
    {
        if (level6)
        {
            camera1.SetActive(false);
            gamePlay.SetActive(false);
            camera2.SetActive(true);
            CallLater(nameof(disableCamera), 4f);
        }
        if (door is not null) DoorOpening.SwitchOff(door, this);
    }

    public void disableCamera()
    {
        gamePlay.SetActive(true);
        camera1.SetActive(true);
        camera2.SetActive(false);
    }

    /// <summary>Each time a guard is knocked out (the guards' health raises it on the run's game state).</summary>
    public void completedObj()
    {
        obj += 1;
        if (obj != 2) return;
        ChangeObjective(objT);
        alarm?.SetActive(true);
        next.SetActive(true);
        nextRings.SetActive(true);
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        DoorOpening.NeedsAnimator(door, nameof(door), faults);
    }
}
