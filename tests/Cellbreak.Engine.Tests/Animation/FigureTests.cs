/*
 * Checks the humanoid figure: that its bones are built once with their meshes, that a pose can be
 * copied between figures by bone name, and that grounded clips keep a foot near the floor. The
 * tests find bones by the names in HumanoidBones and read their world positions after stepping the
 * runtime. The floor is taken as Y = 0, with AnkleHeight as the resting height of an ankle.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Animation;

public class FigureTests
{
    [Fact]
    public void A_humanoid_figure_builds_every_named_bone_with_its_body_part_once()
    {
        var (rt, scene) = TestRuntime.Create();
        var obj = new SceneObject("guard");
        // The Guard scheme is chosen before the object enters the scene; the "Cap" looked for
        // below has to come with it.
        obj.Add<HumanoidFigure>().Scheme = FigureScheme.Guard;
        scene.Add(obj);
        foreach (var bone in HumanoidBones.All)
        {
            var t = RigPaths.FindByName(obj.Transform, bone);
            Assert.NotNull(t);
            Assert.NotNull(t!.SceneObject.Get<MeshRenderer>());
        }
        Assert.NotNull(RigPaths.FindByName(obj.Transform, "Cap"));
        obj.Get<HumanoidFigure>()!.Build();     // a second build (a copied figure) adds nothing
        var hips = new List<SceneObject>();
        foreach (var c in obj.Transform.Children) hips.Add(c.SceneObject);
        // The hips are the only direct child, so a second skeleton would show up as a second
        // entry.
        Assert.Single(hips);
        // Feet on the ground in the rest pose.
        var foot = RigPaths.FindByName(obj.Transform, HumanoidBones.LeftFoot)!;
        Assert.Equal(HumanoidBones.AnkleHeight, foot.Position.Y, 3);
        Assert.Equal(0, rt.ErrorCount);
    }

    /// <summary>
    /// Walks the target's children and looks each one up by name in the source; a child with no
    /// match is skipped together with all below it. It sets world positions and rotations, parent
    /// first, because moving a parent afterwards would carry the finished children along with it.
    /// </summary>
    private static void CopyPose(Transform src, Transform dst)
    {
        dst.Position = src.Position;
        dst.Rotation = src.Rotation;
        foreach (var c in dst.Children)
        {
            var s = src.Find(c.SceneObject.Name);
            if (s is not null) CopyPose(s, c);
        }
    }

    [Fact]
    public void A_pose_copies_bone_by_bone_by_name_onto_another_figure()
    {
        var (rt, scene) = TestRuntime.Create();
        var living = new SceneObject("living");
        living.Add<HumanoidFigure>();
        living.Add<ClipPlayer>().Clip = BuiltInClips.Find("death");
        scene.Add(living);
        var corpse = new SceneObject("corpse");
        corpse.Add<HumanoidFigure>();
        // Five metres apart, so the positions can only match if the copy really moves the corpse.
        corpse.Transform.LocalPosition = new Vector3(5, 0, 0);
        scene.Add(corpse);
        // Stops part way through "death", where the pose differs from the rest pose that the
        // corpse already has.
        rt.Seconds(0.7f);

        CopyPose(living.Transform, corpse.Transform);
        foreach (var bone in HumanoidBones.All)
        {
            var a = RigPaths.FindByName(living.Transform, bone)!;
            var b = RigPaths.FindByName(corpse.Transform, bone)!;
            Assert.True(Vector3.Distance(a.Position, b.Position) < 1e-4f, bone);
            Assert.True(EulerMath.Angle(a.Rotation, b.Rotation) < 0.01f, bone);
        }
    }

    [Fact]
    public void Every_built_in_humanoid_clip_keeps_the_standing_foot_on_the_ground()
    {
        // Clips that lift the figure on purpose (jumps, climbing, lying down) are left out.
        var grounded = new[] { "idle", "stand", "walk", "run", "turn-left", "turn-right", "walk-turn-left", "walk-turn-right",
            "run-turn-left", "crouch-idle", "crouch-walk", "punch", "guard-idle", "guard-walk", "guard-strike", "sit", "drink", "operate" };
        var (rt, scene) = TestRuntime.Create();
        var obj = new SceneObject("figure");
        obj.Add<HumanoidFigure>();
        var p = obj.Add<ClipPlayer>();
        scene.Add(obj);
        var left = RigPaths.FindByName(obj.Transform, HumanoidBones.LeftFoot)!;
        var right = RigPaths.FindByName(obj.Transform, HumanoidBones.RightFoot)!;
        foreach (var name in grounded)
        {
            p.Play(name);
            var s = p[name]!;
            // At speed 0 the frame below does not advance the clip, so it shows exactly the time
            // set by hand.
            s.Speed = 0f;
            for (var k = 0; k < 10; k++)
            {
                // Samples at 0, 0.1 and on to 0.9 of the length; the last frame itself is not
                // tested.
                s.Time = s.Length * k / 10f;
                rt.Frames(1);
                // Only the lower ankle counts, since a stride lifts the other foot.
                var lowest = MathF.Min(left.Position.Y, right.Position.Y);
                // The ankle of the lower foot sits between 2 cm under and 8 cm over its resting height (running strides float).
                Assert.True(lowest > HumanoidBones.AnkleHeight - 0.02f && lowest < HumanoidBones.AnkleHeight + 0.08f,
                    $"{name} at {k / 10f:0.0}: lowest ankle at {lowest:0.000}");
            }
            // Ends this clip before the next name is played, so that no two clips mix.
            p.Stop();
        }
    }
}
