using static Cellbreak.Engine.Animation.HumanClip;
using static Cellbreak.Engine.Animation.HumanoidBones;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// The shape of one stepping cycle: phase 0 is the left heel striking the ground, 0.5 the right. Legs swing
/// between their forward and back angles, knees bend under load and most during the swing, feet strike heel
/// first and push off on the toes; the hips bob so the standing leg always reaches the ground; arms swing
/// against the legs and the chest turns against the hips.
/// </summary>
internal sealed record Gait
{
    public float ThighForward { get; init; } = 24f;
    public float ThighBack { get; init; } = 14f;
    /// <summary>Phase by which the thigh leads the cycle (its peak comes just before the heel strike).</summary>
    public float ThighLead { get; init; }
    public float KneeBase { get; init; } = 4f;
    /// <summary>Knee change with the thigh: a crouching walk straightens as the leg goes back.</summary>
    public float KneeWithThigh { get; init; }
    public float KneeLoad { get; init; } = 12f;
    public float KneeSwing { get; init; } = 58f;
    public float SwingPeak { get; init; } = 0.72f;
    public float HeelStrike { get; init; } = 14f;
    public float PushOff { get; init; } = 32f;
    public float PushPhase { get; init; } = 0.57f;
    public float ToeLift { get; init; } = 6f;
    public float ArmSwing { get; init; } = 16f;
    /// <summary>Negative holds the arms forward.</summary>
    public float ArmBias { get; init; } = 4f;
    public float ArmSpread { get; init; } = 6f;
    public float ElbowBase { get; init; } = 12f;
    public float ElbowSwing { get; init; } = 14f;
    public float HipsYaw { get; init; } = 5f;
    public float HipsRoll { get; init; } = 4f;
    /// <summary>Forward lean of the whole trunk, degrees.</summary>
    public float Lean { get; init; } = 4f;
    /// <summary>Sideways lean into a turn (positive leans right).</summary>
    public float TurnLean { get; init; }
    /// <summary>Head and chest turn towards a turn (positive looks right).</summary>
    public float TurnLook { get; init; }
    /// <summary>Rise of the hips while both feet are off the ground (a run's flight), metres.</summary>
    public float Flight { get; init; }
    public float KneeSplay { get; init; }

    public void Pose(float p, HumanPose pose)
    {
        pose[Hips] = new(Lean * 0.5f, HipsYaw * Cos(p), -HipsRoll * Sin(p) - TurnLean);
        pose[Spine] = new(Lean * 0.3f, -0.8f * HipsYaw * Cos(p) + TurnLook * 0.3f, 0.7f * HipsRoll * Sin(p) + TurnLean * 0.3f);
        pose[Chest] = new(Lean * 0.2f, -0.8f * HipsYaw * Cos(p) + TurnLook * 0.3f, 0);
        Leg(pose, true, p);
        Leg(pose, false, (p + 0.5f) % 1f);
        pose.Arm(true, ArmBias + ArmSwing * Cos(p), ArmSpread, ElbowBase + ElbowSwing * 0.5f * (1f - Cos(p)));
        pose.Arm(false, ArmBias - ArmSwing * Cos(p), ArmSpread, ElbowBase + ElbowSwing * 0.5f * (1f + Cos(p)));
        Steady(pose, TurnLook * 0.4f);
        pose.PlantHips(Flight * (Bump(p, 0.42f, 0.12f) + Bump(p, 0.92f, 0.12f)));
    }

    private void Leg(HumanPose pose, bool left, float q)
    {
        var mid = (ThighForward - ThighBack) * 0.5f;
        var amp = (ThighForward + ThighBack) * 0.5f;
        var thigh = -(mid + amp * Cos(q, ThighLead));
        var knee = KneeBase + KneeWithThigh * Cos(q) + KneeLoad * Bump(q, 0.1f, 0.15f) + KneeSwing * Bump(q, SwingPeak, 0.2f);
        var foot = -HeelStrike * Bump(q, 0f, 0.1f) + PushOff * Bump(q, PushPhase, 0.1f) - ToeLift * Bump(q, 0.85f, 0.15f);
        pose.Leg(left, thigh, knee, foot, KneeSplay);
    }

    /// <summary>Keeps the head level and looking ahead whatever the trunk does, turned by <paramref name="look"/>.</summary>
    public static void Steady(HumanPose pose, float look = 0f, float tilt = 0f)
    {
        var pitch = pose[Hips].X + pose[Spine].X + pose[Chest].X + pose[Neck].X;
        var yaw = pose[Hips].Y + pose[Spine].Y + pose[Chest].Y + pose[Neck].Y;
        var roll = pose[Hips].Z + pose[Spine].Z + pose[Chest].Z;
        pose[Head] += new System.Numerics.Vector3(tilt - pitch, look - yaw * 0.8f, -roll * 0.7f);
    }
}
