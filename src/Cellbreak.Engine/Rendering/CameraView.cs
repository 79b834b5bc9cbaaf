using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Rendering;

/// <summary>
/// A camera: it looks along its object's forward direction. Of the cameras that are on and draw to the
/// screen, the one with the highest depth is shown (on a tie, the one switched on last). A camera with a
/// target image draws into that image instead, for a UI image to show.
/// </summary>
public sealed class CameraView : Behaviour
{
    /// <summary>The tag of the play camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public float Depth;
    public bool Orthographic;
    /// <summary>Half the visible height in metres, for an orthographic camera.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Draw into this image instead of the screen.</summary>
    public ScreenImage? TargetImage;
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask = -1;
    /// <summary>Clear colour; fully transparent means the scene's sky colour.</summary>
    public Colour Background = Colour.Clear;

    internal int WorldSlot { get; set; } = -1;
    /// <summary>When it was last switched on, for breaking ties of depth.</summary>
    internal long EnabledSerial { get; set; }

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => TargetImage?.Aspect ?? Runtime.Rendering.Display.Aspect;

    /// <summary>World to camera space (left-handed: +X right, +Y up, +Z along the view), row-vector convention.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public Frustum Frustum => FrustumFor(Aspect);

    public Frustum FrustumFor(float aspect)
    {
        var near = MathF.Max(NearClip, 1e-4f);
        var far = MathF.Max(FarClip, near + 1e-3f);
        return Orthographic
            ? Frustum.Orthographic(Transform.Position, Transform.Rotation, OrthographicSize, aspect, near, far)
            : Frustum.Perspective(Transform.Position, Transform.Rotation, Math.Clamp(FieldOfView, 1f, 179f), aspect, near, far);
    }

    /// <summary>
    /// Where a world point lands in this camera's picture: X and Y from 0 to 1 across it (0, 0 is the
    /// bottom-left corner), Z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        float x, y;
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            x = p.X / (halfH * Aspect);
            y = p.Y / halfH;
        }
        else
        {
            var t = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * EulerMath.Deg2Rad);
            var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            x = p.X / (z * t * Aspect);
            y = p.Y / (z * t);
        }
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, p.Z);
    }

    protected internal override void OnEnabled() => Runtime.Rendering.Track(this);
    protected internal override void OnDisabled() => Runtime.Rendering.Untrack(this);

    public override void Validate(List<string> faults)
    {
        if (NearClip <= 0f) faults.Add($"NearClip must be above 0, not {NearClip}");
        if (FarClip <= NearClip) faults.Add($"FarClip ({FarClip}) must be beyond NearClip ({NearClip})");
        if (!Orthographic && (FieldOfView <= 0f || FieldOfView >= 180f)) faults.Add($"FieldOfView must lie between 0 and 180 degrees, not {FieldOfView}");
        if (Orthographic && OrthographicSize <= 0f) faults.Add($"OrthographicSize must be above 0, not {OrthographicSize}");
    }
}
