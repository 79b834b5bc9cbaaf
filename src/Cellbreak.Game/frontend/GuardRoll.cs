using Cellbreak.Engine.Hosting;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Every guard's awareness in the running scenes, looked up again only when behaviours come or go (the live
/// count changes), so a frame of the play screen's marks finds no one. Each reader keeps its own roll.
/// </summary>
public sealed class GuardRoll
{
    private readonly List<GuardAwareness> _guards = new();
    private int _seenAt = -1;

    public IReadOnlyList<GuardAwareness> Of(Runtime runtime)
    {
        var count = runtime.Lifecycle.LiveBehaviourCount;
        if (count == _seenAt) return _guards;
        _seenAt = count;
        _guards.Clear();
        runtime.FindAll(_guards, includeInactive: true);
        return _guards;
    }
}
