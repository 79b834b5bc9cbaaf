using System.Numerics;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Game.Flow;

/// <summary>
/// REPLAY on the quest-complete panel: the quest just cleared is played again from where it started, while the
/// stored quest number stays where the clear put it. The request outlives the scene load that carries it out
/// (it is kept in the run's <see cref="GameState"/>) and is taken by the next level controller that starts.
/// </summary>
public static class QuestReplay
{
    /// <summary>The quest number to play again and where its player started.</summary>
    public sealed record Request(int Quest, Vector3 Start, Quaternion Facing);

    public static void Ask(Runtime runtime, Request request) => GameState.Of(runtime).PendingReplay = request;

    /// <summary>The pending request, once: the scene after it plays the stored quest number again.</summary>
    public static Request? Take(Runtime runtime)
    {
        var state = GameState.Of(runtime);
        var r = state.PendingReplay;
        state.PendingReplay = null;
        return r;
    }
}
