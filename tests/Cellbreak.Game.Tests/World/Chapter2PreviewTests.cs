/*
 * Drives PreviewTour through simulated controls and frames, then compares the camera's transform
 * with the view it should hold. Two tests load the real preview scene through Preview, one builds
 * a bare scene with three views of its own, and the last only prepares a faulty scene file and
 * reads its faults. AssertAt is the shared check that the view index and the camera's actual pose
 * agree.
 */
using System.Numerics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.World;

/// <summary>The preview scene's touring camera: Space and its frame count step it through the views; the keys fly it.</summary>
[Collection(Chapter2World.Collection)]
public sealed class Chapter2PreviewTests
{
    private static (Engine.Hosting.Runtime Runtime, PreviewTour Tour) Preview()
    {
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        Assert.True(rt.Scenes.LoadNow(Path.Combine(GameTestRuntime.ContentRoot, "scenes", "chapter2-preview.yaml")), string.Join("\n", rt.Scenes.LastFaults));
        rt.Frames(1);
        return (rt, rt.FindFirst<PreviewTour>()!);
    }

    /// <summary>
    /// The quaternion dot is the cosine of half the angle between the two poses, so 0.9999 lets
    /// them differ by about 1.6 degrees.
    /// </summary>
    private static void AssertAt(PreviewTour tour, int view)
    {
        Assert.Equal(view, tour.CurrentView);
        Assert.True(Vector3.Distance(tour.views[view].Position, tour.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(tour.views[view].Rotation, tour.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Space_and_the_frame_count_step_the_camera_through_its_views_and_round_again()
    {
        var (rt, tour) = Preview();
        AssertAt(tour, 0);
        Assert.True(rt.Rendering.Display.CaptureMouse);

        rt.Controls.PressButton("Jump");
        rt.Frames(1);
        AssertAt(tour, 1);

        // The count runs from the frame that chose view 1: two more frames must leave it there and
        // the third moves on.
        tour.framesPerView = 3;
        rt.Frames(2);
        AssertAt(tour, 1);
        rt.Frames(1);
        AssertAt(tour, 2);

        // Zero stops the timed steps, so from here only the presses move the tour. It stands at
        // view 2, hence the loop's start: with five views, three presses give 3, 4, 0.
        tour.framesPerView = 0;
        for (var i = 2; i < tour.views.Length; i++)
        {
            rt.Controls.PressButton("Jump");
            rt.Frames(1);
        }
        AssertAt(tour, 0);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 2)] // counted from the end
    [InlineData(4, 1)]  // past the end, round again
    public void The_tour_starts_at_its_first_view(int firstView, int expected)
    {
        var (rt, scene, _) = GameTestRuntime.Create(reachable: false);
        var views = new Transform[3];
        for (var i = 0; i < views.Length; i++)
        {
            var v = scene.Create($"View{i}");
            v.Transform.Position = new Vector3(i * 10, 5, 0);
            v.Transform.EulerAngles = new Vector3(10, i * 30, 0);
            views[i] = v.Transform;
        }
        var tour = scene.Create("Camera").Add<PreviewTour>();
        tour.views = views;
        // Set before the first frame, in which the tour takes its place. With three views, -1
        // becomes -1 + 3 = 2 and 4 becomes 4 - 3 = 1.
        tour.firstView = firstView;

        rt.Frames(1);

        AssertAt(tour, expected);
    }

    [Fact]
    public void The_keys_fly_the_camera_along_its_view_and_the_mouse_turns_it()
    {
        var (rt, tour) = Preview();
        var start = tour.Transform.Position;
        var forward = tour.Transform.Forward;

        rt.Controls.SetAxis("Vertical", 1f);
        rt.Seconds(1f);
        rt.Controls.SetAxis("Vertical", 0f);
        var moved = tour.Transform.Position - start;
        // One second at full axis should cover flySpeed units along the starting forward; half a
        // unit of slack is allowed.
        Assert.True(Vector3.Distance(moved, forward * tour.flySpeed) < 0.5f, $"flew {moved}, expected about {forward * tour.flySpeed}");

        var yaw = EulerMath.ToEuler(tour.Transform.Rotation).Y;
        rt.Controls.Drag(100f, 0f);
        rt.Frames(1);
        Assert.Equal(100f * tour.lookSpeed, EulerMath.DeltaAngle(yaw, EulerMath.ToEuler(tour.Transform.Rotation).Y), 0.5f);
    }

    [Fact]
    public void A_tour_without_views_is_a_scene_fault()
    {
        // One file holds two mistakes, no views and a negative count, so both must be reported
        // from a single Prepare.
        using var file = new FixtureFile("tour", "scene: tour\nobjects:\n  - {name: Camera, components: [{type: PreviewTour, framesPerView: -1}]}\n");
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        var faults = rt.Scenes.Loader.Prepare(file.FilePath).Faults.Select(f => f.Message).ToList();
        Assert.Contains(faults, f => f.Contains("`views` needs at least one viewpoint"));
        Assert.Contains(faults, f => f.Contains("`framesPerView` must not be negative"));
    }
}
