namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// How big a metre shows in a view, to drop what is thinner than a pixel: in perspective it shrinks with
/// distance (pixels at one metre's distance), in an orthographic view it is the same everywhere.
/// </summary>
internal readonly record struct DetailScale(float PixelsPerMetre, bool Orthographic)
{
    public static DetailScale For(Cellbreak.Engine.Rendering.CameraView camera, int height) => camera.Orthographic
        ? new DetailScale(height / (2f * MathF.Max(camera.OrthographicSize, 1e-3f)), true)
        : new DetailScale(height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f)), false);

    /// <summary>True when something this thick, this far away (squared), covers less than a pixel.</summary>
    public bool TooThin(float thickness, float distanceSquared)
    {
        var pixels = thickness * PixelsPerMetre;
        return Orthographic ? pixels < 1f : pixels * pixels < distanceSquared;
    }
}
