using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Tests.Missions.Kit;

/// <summary>Sits beside a script on a trigger volume and counts what entered and left it, by tag.</summary>
public sealed class TriggerProbe : Behaviour
{
    public readonly List<string> Entered = new();
    public readonly List<string> Left = new();

    public int EntriesOf(string tag) => Entered.FindAll(t => t == tag).Count;

    protected override void OnTriggerEntered(Collider other) => Entered.Add(other.SceneObject.Tag);

    protected override void OnTriggerLeft(Collider other) => Left.Add(other.SceneObject.Tag);
}
