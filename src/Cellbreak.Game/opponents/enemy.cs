using System.Numerics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Opponents;

/// <summary>A pacer: walks forward at 3 units a second and turns about every 3 seconds, so it covers 9 units each way.</summary>
public class enemy : Behaviour
{
    private const float Speed = 3f;
    private const float LegSeconds = 3f;

    protected override void OnStarted() => StartRoutine(nameof(Move));

    protected override void OnFrame() =>
        Transform.Position += Transform.TransformDirection(new Vector3(0f, 0f, Speed * Runtime.Time.StepTime));

    private IEnumerator<Wait> Move()
    {
        while (true)
        {
            yield return Wait.ForSeconds(LegSeconds);
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y + 180f, e.Z);
        }
    }
}
