using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Flies its object (a camera) along a smooth path through <see cref="points"/>, looking at a point that moves
/// along <see cref="targets"/> at the same pace. Counts scaled time, so a pause holds the shot. Without
/// <see cref="loop"/> it eases in and out and stops at the last point; with it, the path closes on itself and
/// goes round for ever (the menu's backdrop). Points and targets are in the parent's space (the world's for a
/// root object), so a flight moves with the set it belongs to.
/// </summary>
public sealed class CameraFlight : Behaviour
{
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>Where the camera looks along the way; one entry holds the gaze on one point.</summary>
    public Vector3[] targets = Array.Empty<Vector3>();
    /// <summary>Seconds from the first point to the last (or once round, when looping).</summary>
    public float duration = 20f;
    public bool loop;
    /// <summary>
    /// While the flight is on, the window draws the 3D view every this many frames and shows it again in
    /// between: a backdrop behind the menu's panels needs no more, and the software rasteriser's cores rest.
    /// </summary>
    public int redrawEvery = 1;
    /// <summary>While the flight is on, the window draws at most this many frames a second (0: the player's limit).</summary>
    public int frameRateCap;

    private float _elapsed;

    /// <summary>How far along the flight is, 0 to 1.</summary>
    public float Progress => duration <= 0f ? 1f : loop ? _elapsed / duration % 1f : MathF.Min(_elapsed / duration, 1f);

    // Only a flight that asks for a slower window sets it, and gives it back when it goes off.
    protected override void OnEnabled()
    {
        var display = Runtime.Rendering.Display;
        if (redrawEvery > 1) display.ViewRedrawInterval = redrawEvery;
        if (frameRateCap > 0) display.FrameRateCap = frameRateCap;
    }

    protected override void OnDisabled()
    {
        var display = Runtime.Rendering.Display;
        if (redrawEvery > 1) display.ViewRedrawInterval = 1;
        if (frameRateCap > 0) display.FrameRateCap = 0;
    }

    protected override void OnStarted() => Pose();

    protected override void OnFrame()
    {
        _elapsed += Runtime.Time.StepTime;
        Pose();
    }

    private void Pose()
    {
        if (points.Length == 0) return;
        var t = loop ? Progress : Ease(Progress);
        var position = Along(points, t, loop);
        Transform.LocalPosition = position;
        if (targets.Length == 0) return;
        var look = Along(targets, t, loop) - position;
        if (look.LengthSquared() > 1e-6f) Transform.LocalRotation = EulerMath.LookRotation(look, Vector3.UnitY);
    }

    /// <summary>Smooth start and stop.</summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>A point on the Catmull-Rom spline through the keys, t from 0 to 1 over the whole path.</summary>
    public static Vector3 Along(Vector3[] keys, float t, bool closed)
    {
        var n = keys.Length;
        if (n == 1) return keys[0];
        var segments = closed ? n : n - 1;
        var x = Math.Clamp(t, 0f, 1f) * segments;
        var i = Math.Min((int)x, segments - 1);
        var u = x - i;
        var p0 = Key(keys, i - 1, closed);
        var p1 = Key(keys, i, closed);
        var p2 = Key(keys, i + 1, closed);
        var p3 = Key(keys, i + 2, closed);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private static Vector3 Key(Vector3[] keys, int i, bool closed)
    {
        var n = keys.Length;
        if (closed) return keys[((i % n) + n) % n];
        return keys[Math.Clamp(i, 0, n - 1)];
    }

    public override void Validate(List<string> faults)
    {
        if (points.Length == 0) faults.Add("`points` needs at least one point");
        if (duration <= 0f) faults.Add($"`duration` must be above 0, not {duration}");
    }
}
