using System.Numerics;

namespace Cellbreak.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, in world space, normals pointing inwards.
/// Built from the camera's pose rather than its matrices, so it needs no depth-range convention.
/// </summary>
public struct Frustum
{
    private Plane _near, _far, _left, _right, _bottom, _top;

    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fovYDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var halfV = MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        var halfH = halfV * aspect;
        var f = new Frustum
        {
            _near = Through(position + forward * near, forward),
            _far = Through(position + forward * far, -forward),
            // Side planes pass through the eye; their normals lean inwards from the edge directions.
            _left = Through(position, Vector3.Normalize(Vector3.Cross(up, forward - right * halfH))),
            _right = Through(position, Vector3.Normalize(Vector3.Cross(forward + right * halfH, up))),
            _bottom = Through(position, Vector3.Normalize(Vector3.Cross(forward - up * halfV, right))),
            _top = Through(position, Vector3.Normalize(Vector3.Cross(right, forward + up * halfV))),
        };
        return f;
    }

    public static Frustum Orthographic(Vector3 position, Quaternion rotation, float halfHeight, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var halfWidth = halfHeight * aspect;
        return new Frustum
        {
            _near = Through(position + forward * near, forward),
            _far = Through(position + forward * far, -forward),
            _left = Through(position - right * halfWidth, right),
            _right = Through(position + right * halfWidth, -right),
            _bottom = Through(position - up * halfHeight, up),
            _top = Through(position + up * halfHeight, -up),
        };
    }

    /// <summary>True unless the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(in Bounds box) =>
        !Outside(_near, box) && !Outside(_far, box) && !Outside(_left, box) &&
        !Outside(_right, box) && !Outside(_bottom, box) && !Outside(_top, box);

    public readonly bool Contains(Vector3 p) =>
        Side(_near, p) >= 0 && Side(_far, p) >= 0 && Side(_left, p) >= 0 &&
        Side(_right, p) >= 0 && Side(_bottom, p) >= 0 && Side(_top, p) >= 0;

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    private static float Side(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Outside(Plane p, in Bounds box)
    {
        // The box corner furthest along the normal decides: if even it is behind, all of the box is.
        var reach = MathF.Abs(p.Normal.X) * box.Extents.X + MathF.Abs(p.Normal.Y) * box.Extents.Y + MathF.Abs(p.Normal.Z) * box.Extents.Z;
        return Side(p, box.Center) + reach < 0;
    }
}
