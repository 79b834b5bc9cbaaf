using System.Numerics;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// Steers a character motor toward a target along the navigation grid: the agent plans the path, the motor
/// moves the body. A new path is asked for only when the target has moved farther than the tolerance.
/// </summary>
public class AICharacterControl : Behaviour
{
    public NavAgent? agent;
    public ThirdPersonCharacter? character;
    public Transform? target;
    public float targetChangeTolerance = 1f;
    public Vector3 targetPos;

    protected override void OnStarted()
    {
        agent ??= GetInChildren<NavAgent>();
        character ??= Get<ThirdPersonCharacter>();
    }

    protected override void OnFrame()
    {
        if (character is null) return;
        if (target is not null && agent is not null)
        {
            if (Vector3.Distance(target.Position, targetPos) > targetChangeTolerance)
            {
                targetPos = target.Position;
                agent.SetDestination(targetPos);
            }
            // The agent only plans; the motor carries the body, so the agent is put where the body is.
            if (!ReferenceEquals(agent.Transform, Transform)) agent.Transform.Position = Transform.Position;
            character.Move(agent.DesiredVelocity, false, false, targetPos);
        }
        else
        {
            character.Move(Vector3.Zero, false, false, Transform.Position + Transform.Forward * 100f);
        }
    }

    public void SetTarget(Transform target) => this.target = target;

    public override void Validate(List<string> faults)
    {
        if (SceneObject.GetInChildren<NavAgent>(includeInactive: true) is null) faults.Add("AICharacterControl needs a NavAgent on its object or below it");
        if (SceneObject.Get<ThirdPersonCharacter>() is null) faults.Add("AICharacterControl needs a ThirdPersonCharacter on the same object");
    }
}
