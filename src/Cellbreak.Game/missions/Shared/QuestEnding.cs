using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>What the completion and fail objects share.</summary>
internal static class QuestEnding
{
    public static gameplay? Level(Behaviour from)
    {
        var level = from.Runtime.FindFirst<gameplay>();
        if (level is null) from.Runtime.Log.Write($"missions: {from} found no active level controller");
        return level;
    }

    /// <summary>One that starts on would end the quest as soon as its objective set comes on.</summary>
    public static void MustStartOff(Behaviour b, List<string> faults)
    {
        if (b.SceneObject.ActiveSelf)
            faults.Add($"its object must start switched off (`active: false`): switching it on ends the quest");
    }
}
