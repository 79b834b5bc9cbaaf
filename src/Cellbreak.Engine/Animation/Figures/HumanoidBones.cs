using System.Numerics;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// The bones of the humanoid rig, by name. Every bone's rest rotation is identity (arms hang at the sides, legs
/// straight down, everything facing +Z), so a clip's rotation of a bone is its whole rotation, and the same
/// clip drives any figure built on this rig. Left is -X.
/// </summary>
public static class HumanoidBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    /// <summary>Height of the hips bone above the feet in the rest pose.</summary>
    public const float HipsHeight = 0.95f;
    public const float ThighLength = 0.43f;
    public const float ShinLength = 0.42f;
    /// <summary>Height of the ankle above the sole.</summary>
    public const float AnkleHeight = 0.05f;
    /// <summary>Hip joint below the hips bone.</summary>
    public const float HipJointDrop = 0.05f;

    /// <summary>Every bone with its parent and its rest offset from the parent (the hips from the figure's root).</summary>
    public static readonly IReadOnlyList<(string Name, string? Parent, Vector3 Offset)> Layout = new (string, string?, Vector3)[]
    {
        (Hips, null, new Vector3(0, HipsHeight, 0)),
        (Spine, Hips, new Vector3(0, 0.12f, 0)),
        (Chest, Spine, new Vector3(0, 0.2f, 0)),
        (Neck, Chest, new Vector3(0, 0.22f, 0)),
        (Head, Neck, new Vector3(0, 0.08f, 0)),
        (LeftUpperArm, Chest, new Vector3(-0.21f, 0.17f, 0)),
        (LeftLowerArm, LeftUpperArm, new Vector3(0, -0.28f, 0)),
        (LeftHand, LeftLowerArm, new Vector3(0, -0.26f, 0)),
        (RightUpperArm, Chest, new Vector3(0.21f, 0.17f, 0)),
        (RightLowerArm, RightUpperArm, new Vector3(0, -0.28f, 0)),
        (RightHand, RightLowerArm, new Vector3(0, -0.26f, 0)),
        (LeftUpperLeg, Hips, new Vector3(-0.1f, -HipJointDrop, 0)),
        (LeftLowerLeg, LeftUpperLeg, new Vector3(0, -ThighLength, 0)),
        (LeftFoot, LeftLowerLeg, new Vector3(0, -ShinLength, 0)),
        (RightUpperLeg, Hips, new Vector3(0.1f, -HipJointDrop, 0)),
        (RightLowerLeg, RightUpperLeg, new Vector3(0, -ThighLength, 0)),
        (RightFoot, RightLowerLeg, new Vector3(0, -ShinLength, 0)),
    };

    public static readonly IReadOnlyList<string> All = Layout.Select(b => b.Name).ToArray();

    /// <summary>The bones above the hips: what an upper-body layer (a punch while running) masks to.</summary>
    public static readonly IReadOnlyList<string> UpperBody = new[]
    {
        Spine, Chest, Neck, Head, LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
    };

    /// <summary>The same bone on the other side ("LeftFoot" and "RightFoot"); other names stay.</summary>
    public static string Mirror(string name)
    {
        if (name.StartsWith("Left", StringComparison.Ordinal)) return "Right" + name[4..];
        if (name.StartsWith("Right", StringComparison.Ordinal)) return "Left" + name[5..];
        return name;
    }
}
