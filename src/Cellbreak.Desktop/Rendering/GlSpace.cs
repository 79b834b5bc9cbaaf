using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Raylib_cs;

namespace Cellbreak.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+X right, +Y up, +Z forward) meets OpenGL's
/// right-handed eye space, which looks down -Z. The view matrix mirrors Z, so meshes keep the engine's
/// coordinates and the mirror turns their clockwise faces into OpenGL's counter-clockwise front faces.
/// Matrices leave here in raylib's layout: System.Numerics matrices transposed.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(CameraView camera) => Matrix4x4.Transpose(camera.ViewMatrix * MirrorZ);

    public static Matrix4x4 Projection(CameraView camera, float aspect)
    {
        var near = MathF.Max(camera.NearClip, 1e-4f);
        var far = MathF.Max(camera.FarClip, near + 1e-3f);
        if (camera.Orthographic)
        {
            var h = (double)camera.OrthographicSize;
            return Raymath.MatrixOrtho(-h * aspect, h * aspect, -h, h, near, far);
        }
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * EulerMath.Deg2Rad;
        return Raymath.MatrixPerspective(fov, aspect, near, far);
    }

    /// <summary>A row-vector model matrix in raylib's layout.</summary>
    public static Matrix4x4 Model(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
