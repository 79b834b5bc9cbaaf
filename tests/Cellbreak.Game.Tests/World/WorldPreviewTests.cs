using System.Numerics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Frontend;

namespace Cellbreak.Game.Tests.World;

/// <summary>The preview camera stands at each view in turn by real time, or holds one.</summary>
public class WorldPreviewTests
{
    [Theory]
    [InlineData(2f, 0, 0.5f, 0)]    // the first view at once
    [InlineData(2f, 0, 2.5f, 1)]    // the next one after its two seconds
    [InlineData(2f, 1, 4.5f, 0)]    // starting at the second, round past the last back to the first
    [InlineData(0f, 2, 9f, 2)]      // 0 s holds the first view it is given
    [InlineData(0f, -1, 1f, 2)]     // counted from the end
    public void The_camera_stands_at_the_view_due_at_that_time(float secondsPerView, int firstView, float seconds, int expected)
    {
        var (rt, scene, _) = GameTestRuntime.Create();
        var views = new Transform[3];
        for (var i = 0; i < views.Length; i++)
        {
            var v = scene.Create($"View{i}");
            v.Transform.Position = new Vector3(i * 10, 5, 0);
            v.Transform.EulerAngles = new Vector3(10, i * 30, 0);
            views[i] = v.Transform;
        }
        var camera = scene.Create("Camera");
        var preview = camera.Add<WorldPreview>();
        preview.views = views;
        preview.secondsPerView = secondsPerView;
        preview.firstView = firstView;
        rt.Time.Scale = 0f; // real time drives it, paused or not

        rt.Seconds(seconds);

        Assert.Equal(expected, preview.Shown);
        Assert.Equal(views[expected].Position, camera.Transform.Position);
        Assert.True(Quaternion.Dot(views[expected].Rotation, camera.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_missing_view_or_a_negative_time_is_a_scene_fault()
    {
        var preview = new WorldPreview { views = new Transform[] { null! }, secondsPerView = -1f };
        var faults = new List<string>();
        preview.Validate(faults);
        Assert.Equal(2, faults.Count);
    }
}
