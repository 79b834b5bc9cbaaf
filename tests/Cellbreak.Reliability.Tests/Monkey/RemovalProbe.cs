using Cellbreak.Engine.Scenes;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>
/// Rides on every scene object the monkey meets and counts how often the object is told it is removed:
/// more than once is a fault. A template copy carries one too, counting afresh.
/// </summary>
public sealed class RemovalProbe : Behaviour
{
    public Invariants? Watch;
    private int _removals;

    protected internal override void OnRemoved()
    {
        _removals++;
        if (_removals > 1) Watch?.Fail($"'{SceneObject.Path}' was removed {_removals} times");
    }
}
