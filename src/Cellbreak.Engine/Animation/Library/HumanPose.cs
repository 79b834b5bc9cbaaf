using System.Numerics;
using static Cellbreak.Engine.Animation.HumanoidBones;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// One pose of the humanoid rig while a clip is being built: Euler degrees per bone (X pitch: positive leans a
/// spine forward, swings a hanging limb back and bends a knee; Y yaw: positive turns right; Z roll: positive
/// tips the top towards the left) and the hips' offset from rest. Build time only.
/// </summary>
internal sealed class HumanPose
{
    private readonly Dictionary<string, Vector3> _bones = new(StringComparer.Ordinal);

    public Vector3 HipsOffset;

    public Vector3 this[string bone]
    {
        get => _bones.TryGetValue(bone, out var v) ? v : Vector3.Zero;
        set => _bones[bone] = value;
    }

    public IEnumerable<string> Bones => _bones.Keys;

    public void Add(string bone, float x, float y = 0f, float z = 0f) => this[bone] += new Vector3(x, y, z);

    /// <summary>
    /// Poses a leg by world angles: the thigh's pitch from straight down (negative is forward), the knee bend and
    /// the foot's pitch from flat (positive is toe down). <paramref name="splay"/> turns the knee outwards.
    /// </summary>
    public void Leg(bool left, float thighWorld, float knee, float footWorld = 0f, float splay = 0f)
    {
        var hipsPitch = this[Hips].X;
        var side = left ? -1f : 1f;
        this[left ? LeftUpperLeg : RightUpperLeg] = new Vector3(thighWorld - hipsPitch, 0, splay * side);
        this[left ? LeftLowerLeg : RightLowerLeg] = new Vector3(knee, 0, 0);
        this[left ? LeftFoot : RightFoot] = new Vector3(footWorld - thighWorld - knee, 0, 0);
    }

    /// <summary>
    /// An arm by its swing (negative forward), its spread from the side (positive outwards), the elbow bend
    /// (positive brings the forearm forward and up) and a twist (positive turns a bent forearm across the body).
    /// </summary>
    public void Arm(bool left, float swing, float spread, float elbow, float twist = 0f)
    {
        var side = left ? 1f : -1f;
        this[left ? LeftUpperArm : RightUpperArm] = new Vector3(swing, twist * side, -spread * side);
        this[left ? LeftLowerArm : RightLowerArm] = new Vector3(-elbow, 0, 0);
    }

    /// <summary>How far below the hips bone the sole of a leg reaches as posed, counting the hips' sideways tilt.</summary>
    public float LegReach(bool left)
    {
        var hips = this[Hips];
        var thigh = this[left ? LeftUpperLeg : RightUpperLeg];
        var knee = this[left ? LeftLowerLeg : RightLowerLeg].X;
        var a = (hips.X + thigh.X) * Scenes.EulerMath.Deg2Rad;
        var k = knee * Scenes.EulerMath.Deg2Rad;
        var hipsRoll = hips.Z * Scenes.EulerMath.Deg2Rad;
        // A positive roll tips the top left, so the left hip joint goes down and the right one up.
        var joint = HipJointDrop + (left ? 0.1f : -0.1f) * MathF.Sin(hipsRoll);
        var lean = MathF.Cos(hipsRoll + thigh.Z * Scenes.EulerMath.Deg2Rad);
        return joint + (ThighLength * MathF.Cos(a) + ShinLength * MathF.Cos(a + k)) * lean + AnkleHeight;
    }

    /// <summary>Sets the hips' height so the longer leg stands on the ground, plus <paramref name="lift"/>.</summary>
    public void PlantHips(float lift = 0f)
    {
        HipsOffset.Y = MathF.Max(LegReach(true), LegReach(false)) - HipsHeight + lift;
    }

    /// <summary>The same pose with left and right exchanged.</summary>
    public HumanPose Mirrored()
    {
        var m = new HumanPose { HipsOffset = new Vector3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z) };
        foreach (var (bone, e) in _bones) m[Mirror(bone)] = new Vector3(e.X, -e.Y, -e.Z);
        return m;
    }
}
