using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>Flies its object towards a target and switches the target on once within reach.</summary>
public class Camera_Allow : Behaviour
{
    private readonly float distance = 4f;
    public float speed = 10f;
    public SceneObject? target;

    protected override void OnFrame()
    {
        if (target is null) return;
        var goal = target.Transform.Position;
        Transform.Position = EulerMath.MoveTowards(Transform.Position, goal, speed * Runtime.Time.StepTime);
        if (System.Numerics.Vector3.Distance(Transform.Position, goal) < distance) target.SetActive(true);
    }
}
