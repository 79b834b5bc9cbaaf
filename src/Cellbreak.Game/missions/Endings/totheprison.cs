using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>The taken-to-prison sequence: switched on, it opens the gate, and 4 s later stops the escorts and fails the quest.</summary>
public sealed class totheprison : MissionBehaviour
{
    public SceneObject korvel = null!;
    public SceneObject korvel2 = null!;
    public SceneObject gameplayPanel = null!;
    public Animator gate = null!;
    /// <summary>What brought the escort: the fail panel says it (the dogs, the clock, or a plain catch).</summary>
    public FailCause reason = FailCause.Caught;

    protected override void OnStarted()
    {
        gate.Enabled = true;
        gameplayPanel.SetActive(false);
        CallLater(nameof(done), 4f);
    }

    public void done()
    {
        StopClipsOf(korvel);
        StopClipsOf(korvel2);
        FailQuest(reason);
    }
}
