using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A completion object: the quest scripts only switch it on, and this clears the quest through the level
/// controller, once each time the object comes on. The object must start switched off.
/// </summary>
public sealed class CompletesQuest : Behaviour
{
    protected override void OnEnabled() => QuestEnding.Level(this)?.clear();

    public override void Validate(List<string> faults) => QuestEnding.MustStartOff(this, faults);
}
