using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A fail object: the fail triggers only switch it on, and this fails the quest through the level controller,
/// once each time the object comes on. The object must start switched off.
/// </summary>
public sealed class FailsQuest : Behaviour
{
    /// <summary>What the fail panel says ended the attempt (a countdown's fail object: the clock).</summary>
    public FailCause reason = FailCause.Caught;

    protected override void OnEnabled() => QuestEnding.Level(this)?.failed(reason);

    public override void Validate(List<string> faults) => QuestEnding.MustStartOff(this, faults);
}
