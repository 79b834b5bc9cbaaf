using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// A fail object: the fail triggers only switch it on, and this fails the quest through the level controller,
/// once each time the object comes on. The object must start switched off.
/// </summary>
public sealed class FailsQuest : Behaviour
{
    protected override void OnEnabled() => QuestEnding.Level(this)?.failed();

    public override void Validate(List<string> faults) => QuestEnding.MustStartOff(this, faults);
}
