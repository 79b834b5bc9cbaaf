using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

/// <summary>The look turns the head about the world's up and its own right, so it never rolls onto its side.</summary>
public class LookUprightTests
{
    private sealed class Looker : Behaviour, ILookHandler
    {
        public Vector3 Point;
        public void OnLook(int layer)
        {
            var a = Get<Animator>()!;
            a.SetLookAtWeight(1f, 0.2f, 2.5f);
            a.SetLookAtPosition(Point);
        }
    }

    [Theory]
    [InlineData(0f, -5f, 0f, 99f)]     // straight behind, level: over the shoulder, 90 degrees past the body's own turn
    [InlineData(0.5f, -5f, -1f, 99f)]  // behind and a little below
    [InlineData(5f, 5f, 0f, 45f)]      // 45 degrees to the right
    public void The_head_stays_upright_whatever_it_looks_at(float x, float z, float y, float turn)
    {
        var (rt, scene, _) = Create("""
            layers:
              - lookAt: true
                states:
                  Stand: {clip: stand}
            """);
        var a = AddAnimator(rt, scene);
        a.SceneObject.Add<HumanoidFigure>();
        rt.Frames(2);
        var head = a.Transform.Find("Hips/Spine/Chest/Neck/Head")!;
        a.SceneObject.Add<Looker>().Point = head.Position + new Vector3(x, y, z);
        rt.Frames(2);
        var flat = head.Forward * new Vector3(1, 0, 1);
        Assert.InRange(EulerMath.Angle(Vector3.UnitZ, flat), turn - 5f, turn + 5f);
        // No roll: the head's right stays level.
        Assert.InRange(MathF.Abs(head.Right.Y), 0f, 0.05f);
        if (y < 0f) Assert.True(head.Forward.Y < -0.05f, "it looks down towards a point below");
    }
}
