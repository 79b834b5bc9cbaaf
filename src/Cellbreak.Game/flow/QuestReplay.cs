using System.Numerics;
using System.Runtime.CompilerServices;
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Game.Flow;

/// <summary>
/// REPLAY on the quest-complete panel: the quest just cleared is played again from where it started, while the
/// stored quest number stays where the clear put it. The request outlives the scene load that carries it out
/// (one per runtime) and is taken by the next level controller that starts.
/// </summary>
public static class QuestReplay
{
    /// <summary>The quest number to play again and where its player started.</summary>
    public sealed record Request(int Quest, Vector3 Start, Quaternion Facing);

    private static readonly ConditionalWeakTable<Runtime, Request> Pending = new();

    public static void Ask(Runtime runtime, Request request) => Pending.AddOrUpdate(runtime, request);

    /// <summary>The pending request, once: the scene after it plays the stored quest number again.</summary>
    public static Request? Take(Runtime runtime)
    {
        if (!Pending.TryGetValue(runtime, out var r)) return null;
        Pending.Remove(runtime);
        return r;
    }
}
