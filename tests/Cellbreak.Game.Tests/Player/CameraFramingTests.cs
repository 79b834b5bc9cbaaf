using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Player;

/// <summary>The play camera's framing: over the shoulder, high enough to see ahead, its field of view a stored option.</summary>
public sealed class CameraFramingTests
{
    [Fact]
    public void The_camera_looks_over_the_prisoners_shoulder_with_the_way_ahead_open()
    {
        var f = new PlayerField();
        f.Frames(3);
        var view = f.Camera!.Get<CameraView>()!;
        var head = view.WorldToViewport(f.Position + new Vector3(0f, 1.7f, 0f));
        var feet = view.WorldToViewport(f.Position);
        // He stands left of the middle, and his head stays below the middle, so the ground ahead shows above it.
        Assert.InRange(head.X, 0.3f, 0.45f);
        Assert.True(head.Y < 0.5f, $"head at {head.Y:0.00} of the height");
        Assert.True(feet.Y > 0f, "his feet are in the picture");
        // A point 20 m straight ahead of him on the ground is in view, not hidden behind him.
        var ahead = view.WorldToViewport(f.Position + Vector3.Normalize(f.Camera.Transform.Forward * new Vector3(1, 0, 1)) * 20f);
        Assert.True(ahead.Y > head.Y && ahead.Y < 1f, $"20 m ahead at {ahead.Y:0.00}, his head at {head.Y:0.00}");
    }

    [Theory]
    [InlineData(null, 60f)]
    [InlineData(75f, 75f)]
    [InlineData(120f, 90f)]
    [InlineData(10f, 60f)]
    [InlineData(float.NaN, 60f)]
    public void The_field_of_view_follows_the_stored_option_held_to_60_to_90(float? stored, float expected)
    {
        var f = new PlayerField();
        if (stored is { } v) f.Runtime.Settings.SetFloat(CameraFieldOfView.FieldOfViewKey, v);
        f.Frames(2);
        Assert.Equal(expected, f.Camera!.Get<CameraView>()!.FieldOfView);
        // At once, without a new scene.
        f.Runtime.Settings.SetFloat(CameraFieldOfView.FieldOfViewKey, 85f);
        f.Frames(1);
        Assert.Equal(85f, f.Camera.Get<CameraView>()!.FieldOfView);
    }
}
