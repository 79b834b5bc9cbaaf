/*
 * Sends a tagged walker at a door and checks whether the leaf's animator comes on. Stride drives
 * the walker's body on each physics step, and the collider's trigger flag decides whether it is
 * stopped or passes through. The end position is checked too, so a case cannot pass because the
 * walker never reached the door.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class openDoorTests
{
    [Theory]
    [InlineData("policez", false, true)]
    [InlineData("Player", false, false)]
    [InlineData("Policez", false, false)]
    [InlineData("policez", true, false)]
    public void Only_a_guard_walking_into_the_solid_door_opens_it(string tag, bool doorIsTrigger, bool opens)
    {
        var kit = new MissionScene(0);
        var leaf = kit.Animated("Leaf", "door");
        var door = kit.Add<openDoor>("Door", d => d.anim = leaf);
        door.Transform.Position = new Vector3(-10, 0, 5);
        var box = door.SceneObject.Add<BoxCollider>();
        box.Size = new Vector3(0.3f, 2.5f, 2f);
        box.Center = new Vector3(0, 1.25f, 0);
        box.IsTrigger = doorIsTrigger;

        var walker = kit.Object("Walker", position: new Vector3(-12, 0, 5));
        walker.Tag = tag;
        var capsule = walker.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        walker.Add<RigidBody>().Constraints = BodyFreeze.Rotation;
        walker.Add<Stride>().Velocity = new Vector3(2f, 0, 0);
        kit.Begin();
        // At 2 m/s for 1.5 s the walker would cover 3 m, from x = -12 to -9. The solid box begins
        // at -10.15, which stops the centre of the 0.3 m capsule near -10.45.
        kit.Seconds(1.5f);

        Assert.Equal(opens, leaf.Enabled);
        if (doorIsTrigger) Assert.True(walker.Transform.Position.X > -9.5f, "the walker should have crossed the volume");
        else Assert.True(walker.Transform.Position.X < -10.2f, "the walker should have been stopped by the door");
        kit.AssertNoErrors();
    }
}

/// <summary>Walks its body at a steady velocity, so the solver stops it at solid things it meets.</summary>
public sealed class Stride : Behaviour
{
    public Vector3 Velocity;

    protected override void OnPhysicsStep()
    {
        var body = Get<RigidBody>()!;
        // Y keeps the body's own value so that falling is left to the solver; X and Z are set
        // again on each step because a collision takes them away.
        body.Velocity = new Vector3(Velocity.X, body.Velocity.Y, Velocity.Z);
    }
}
