using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Turns a humanoid's spine, chest and head towards a point after the pose is written: the body takes its
/// weight over spine and chest, then the head its own from where the chest left it, each turn limited by the
/// clamp (0 turns freely, 0.5 at most 90 degrees, 1 not at all).
/// </summary>
internal static class LookSolver
{
    public static void Solve(Transform? spine, Transform? chest, Transform? head, Vector3 point, float body, float headWeight, float clamp)
    {
        var maxAngle = MathF.PI * (1f - Math.Clamp(clamp, 0f, 1f));
        if (maxAngle <= 0f) return;
        body = Math.Clamp(body, 0f, 1f);
        headWeight = Math.Clamp(headWeight, 0f, 1f);
        if (spine is not null) Turn(spine, point, body * 0.5f, maxAngle * 0.5f);
        if (chest is not null) Turn(chest, point, body * 0.5f, maxAngle * 0.5f);
        if (head is not null) Turn(head, point, headWeight, maxAngle);
    }

    private static void Turn(Transform bone, Vector3 point, float weight, float maxAngle)
    {
        if (weight <= 0f) return;
        var to = point - bone.Position;
        var len = to.Length();
        if (len < 1e-4f) return;
        to /= len;
        // Yaw about the world's up, then pitch about the bone's own right: a head turned towards a point behind
        // it looks over its shoulder instead of rolling onto its side along the shortest arc.
        var from = bone.Forward;
        var yaw = MathF.Atan2(from.Z * to.X - from.X * to.Z, from.X * to.X + from.Z * to.Z);
        var yawTurn = Math.Clamp(yaw, -maxAngle, maxAngle) * weight;
        if (MathF.Abs(yawTurn) > 1e-5f) bone.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawTurn) * bone.Rotation;
        var pitch = MathF.Asin(Math.Clamp(to.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(bone.Forward.Y, -1f, 1f));
        var pitchTurn = Math.Clamp(pitch, -maxAngle * 0.5f, maxAngle * 0.5f) * weight;
        // A positive turn about the right axis tips the forward direction down, so raising the gaze turns the other way.
        if (MathF.Abs(pitchTurn) > 1e-5f) bone.Rotation = Quaternion.CreateFromAxisAngle(bone.Right, -pitchTurn) * bone.Rotation;
    }
}
