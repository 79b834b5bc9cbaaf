/*
 * Checks the two ways bad collider sizes and body values are dealt with. Components handed
 * straight to Validate must add a fault to the caller's list, and nothing when their values are
 * good. The same kind of value on live objects must instead be clamped, so that two simulated
 * seconds end with finite positions and one log line for each bad object.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using static Cellbreak.Engine.Tests.Physics.PhysicsFixtures;

namespace Cellbreak.Engine.Tests.Physics;

public class ValidationTests
{
    /// <summary>
    /// Each row pairs a component with text that one of its faults must contain; null means the
    /// list must stay empty. A capsule of radius 0.3 has a diameter of 0.6, so height 0.4 is a
    /// fault, while 0.6, the exact limit, passes.
    /// </summary>
    public static TheoryData<Behaviour, string?> Cases() => new()
    {
        { new BoxCollider { Size = new Vector3(0f, 1f, 1f) }, "BoxCollider.Size" },
        { new BoxCollider { Size = new Vector3(1f, -2f, 1f) }, "BoxCollider.Size" },
        { new BoxCollider { Size = new Vector3(1f, 1f, 1f) }, null },
        { new SphereCollider { Radius = -1f }, "SphereCollider.Radius" },
        { new SphereCollider { Radius = float.NaN }, "SphereCollider.Radius" },
        { new CapsuleCollider { Radius = 0f }, "CapsuleCollider.Radius" },
        { new CapsuleCollider { Radius = 0.3f, Height = 0.4f }, "shorter than its diameter" },
        { new CapsuleCollider { Radius = 0.3f, Height = 0.6f }, null },
        { new RigidBody { Mass = 0f }, "RigidBody.Mass" },
        { new RigidBody { Mass = -70f }, "RigidBody.Mass" },
        { new RigidBody { Mass = 70f, Drag = -1f }, "RigidBody.Drag" },
        { new RigidBody { Mass = 70f }, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_sizes_and_masses_are_scene_faults(Behaviour component, string? fault)
    {
        var faults = new List<string>();

        component.Validate(faults);

        if (fault is null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_values_made_in_code_are_clamped_with_one_log_line_and_nothing_turns_to_nan()
    {
        var (rt, scene) = TestRuntime.Create();
        var flat = Box(scene, "flat", new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 4f));
        var ball = Ball(scene, "ball", new Vector3(0f, 2f, 0f));
        ball.Get<RigidBody>()!.Mass = 0f;
        var capsule = Character(scene, new Vector3(2f, 2f, 0f)).Get<CapsuleCollider>()!;
        capsule.Height = 0.1f;
        // A second bad height must not add a second line: the check below wants exactly one that
        // names both player and diameter.
        capsule.Height = 0.2f;

        rt.Seconds(2f);

        Assert.True(float.IsFinite(ball.Transform.Position.Y));
        Assert.True(ball.Transform.Position.Y > 0f, "the ball rests on the flattened box instead of falling through");
        Assert.True(float.IsFinite(capsule.Transform.Position.Y));
        var lines = rt.Log.Lines;
        Assert.Single(lines, l => l.Contains("flat", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("ball", StringComparison.Ordinal) && l.Contains("mass", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("player", StringComparison.Ordinal) && l.Contains("diameter", StringComparison.Ordinal));
        _ = flat;
    }
}
