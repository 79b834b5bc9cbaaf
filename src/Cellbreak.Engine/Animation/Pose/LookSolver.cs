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
        var from = bone.Forward;
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-4f) return;
        var axis = Vector3.Cross(from, to);
        var axisLen = axis.Length();
        if (axisLen < 1e-6f) axis = bone.Up;
        else axis /= axisLen;
        var turn = MathF.Min(angle, maxAngle) * weight;
        bone.Rotation = Quaternion.CreateFromAxisAngle(axis, turn) * bone.Rotation;
    }
}
