/*
 * Builds looping clips for standing, stepping, turning and crouching by handing pose functions of
 * the phase to HumanClip.Make, which samples them from phase 0 to 1. The walks and runs take their
 * pose from a Gait's settings, the rest from the methods at the end of the class. Those methods
 * set the hips before the legs, because Leg subtracts the hips' pitch, and call PlantHips last,
 * because it measures the posed legs. Since the clips loop, a term must return at phase 1 to its
 * value at phase 0.
 */
using System.Numerics;
using static Cellbreak.Engine.Animation.HumanClip;
using static Cellbreak.Engine.Animation.HumanoidBones;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Standing, walking, running, turning and crouching. One clip is one stepping cycle, so the run-cycle leg test
/// on the normalised time works, and walk and run blend in step (both strike with the left heel at phase 0).
/// Speeds: walk 1.5 m/s, run 4.5 m/s, crouched walk 1.3 m/s.
/// </summary>
internal static class LocomotionClips
{
    /// <summary>
    /// Goes into the clip as forward velocity and does not reach the pose function. A walk cycle of
    /// 1 s covers 1.5 m and a run cycle of 0.7 s covers 3.15 m, so changing a speed, a length or a
    /// gait alone makes the feet slide.
    /// </summary>
    public const float WalkSpeed = 1.5f;
    public const float RunSpeed = 4.5f;
    public const float CrouchSpeed = 1.3f;

    /// <summary>
    /// Uses Gait's defaults unchanged, so editing a default also alters the walking turns and
    /// whatever Run and CrouchWalk leave unset, such as KneeSplay in Run.
    /// </summary>
    public static readonly Gait Walk = new();

    public static readonly Gait Run = new()
    {
        ThighForward = 50f, ThighBack = 24f, ThighLead = 0.04f,
        KneeBase = 10f, KneeLoad = 28f, KneeSwing = 100f, SwingPeak = 0.68f,
        HeelStrike = 8f, PushOff = 42f, PushPhase = 0.42f, ToeLift = 10f,
        ArmSwing = 36f, ArmBias = -4f, ArmSpread = 10f, ElbowBase = 78f, ElbowSwing = 16f,
        HipsYaw = 8f, HipsRoll = 5f, Lean = 14f, Flight = 0.04f,
    };

    public static readonly Gait CrouchWalk = new()
    {
        ThighForward = 70f, ThighBack = -22f, KneeBase = 80f, KneeWithThigh = 16f, KneeLoad = 0f, KneeSwing = 24f,
        SwingPeak = 0.75f, HeelStrike = 0f, PushOff = 14f, PushPhase = 0.55f, ToeLift = 4f,
        ArmSwing = 10f, ArmBias = -26f, ArmSpread = 12f, ElbowBase = 50f, ElbowSwing = 10f,
        HipsYaw = 4f, HipsRoll = 3f, Lean = 34f, KneeSplay = 8f,
    };

    public static IEnumerable<MotionClip> All()
    {
        yield return HumanClip.Make("idle", 4f, ClipWrap.Loop, Idle);
        yield return HumanClip.Make("stand", 1f, ClipWrap.Loop, Stand);
        yield return HumanClip.Make("walk", 1f, ClipWrap.Loop, Walk.Pose, new Vector3(0, 0, WalkSpeed));
        yield return HumanClip.Make("run", 0.7f, ClipWrap.Loop, Run.Pose, new Vector3(0, 0, RunSpeed));

        var walkRight = Walk with { TurnLean = 5f, TurnLook = 12f };
        var runRight = Run with { TurnLean = 10f, TurnLook = 16f };
        yield return HumanClip.Make("walk-turn-right", 1f, ClipWrap.Loop, walkRight.Pose, new Vector3(0, 0, WalkSpeed * 0.95f), 50f);
        // The left turn reuses the right turn's pose and its positive 50; Make swaps the sides of
        // each pose and negates the turn to -50, so passing -50 here would turn it right again.
        yield return HumanClip.Make("walk-turn-left", 1f, ClipWrap.Loop, walkRight.Pose, new Vector3(0, 0, WalkSpeed * 0.95f), 50f, mirror: true);
        yield return HumanClip.Make("run-turn-right", 0.7f, ClipWrap.Loop, runRight.Pose, new Vector3(0, 0, RunSpeed * 0.95f), 80f);
        yield return HumanClip.Make("run-turn-left", 0.7f, ClipWrap.Loop, runRight.Pose, new Vector3(0, 0, RunSpeed * 0.95f), 80f, mirror: true);
        yield return HumanClip.Make("turn-right", 1f, ClipWrap.Loop, TurnRight, turn: 90f);
        yield return HumanClip.Make("turn-left", 1f, ClipWrap.Loop, TurnRight, turn: 90f, mirror: true);

        yield return HumanClip.Make("crouch-idle", 2f, ClipWrap.Loop, CrouchIdle);
        yield return HumanClip.Make("crouch-walk", 1.1f, ClipWrap.Loop, CrouchWalk.Pose, new Vector3(0, 0, CrouchSpeed));
    }

    /// <summary>Quiet standing with slow breathing, a shift of weight and a look round: 4 s.</summary>
    public static void Idle(float p, HumanPose pose)
    {
        pose[Hips] = new(0, 0, 1.8f * Sin(p));
        pose.HipsOffset.X = 0.015f * Sin(p);
        pose[Spine] = new(1f + 0.8f * Sin(p, 0.1f), 0, -1.2f * Sin(p));
        // Two whole breaths per cycle, one every 2 s, which still closes the loop; a factor that
        // is not whole would jump at the seam.
        pose[Chest] = new(1.2f * Sin(p * 2f), 0, 0);
        pose.Leg(true, 2f + 1.5f * Sin(p), 3f + 3f * (0.5f + 0.5f * Sin(p)), 0, 2f);
        pose.Leg(false, -1f, 3f + 3f * (0.5f - 0.5f * Sin(p)), 0, 2f);
        pose.Arm(true, 3f + 1.5f * Sin(p * 2f), 6f, 10f + 2f * Sin(p * 2f));
        pose.Arm(false, 3f + 1.5f * Sin(p * 2f), 6f, 12f + 2f * Sin(p * 2f));
        Gait.Steady(pose, 10f * Sin(p, 0.2f), 2f);
        pose.PlantHips();
    }

    /// <summary>Standing for the locomotion blend: a one-second breath so it keeps pace with the walk.</summary>
    public static void Stand(float p, HumanPose pose)
    {
        pose[Spine] = new(1f, 0, 0);
        pose[Chest] = new(0.6f * Sin(p), 0, 0);
        pose.Leg(true, 1f, 4f, 0, 2f);
        pose.Leg(false, -1f, 3f, 0, 2f);
        pose.Arm(true, 3f, 6f, 10f + Sin(p));
        pose.Arm(false, 3f, 6f, 11f + Sin(p));
        Gait.Steady(pose, 0, 2f);
        pose.PlantHips();
    }

    /// <summary>Turning right on the spot with two small steps, looking into the turn.</summary>
    public static void TurnRight(float p, HumanPose pose)
    {
        // A bump is above zero for 0.22 either side of its centre, so the left foot steps from
        // 0.03 to 0.47 and the right from 0.53 to 0.97. The steps never overlap, which leaves
        // PlantHips a standing leg to measure.
        var l = Bump(p, 0.25f, 0.22f);
        var r = Bump(p, 0.75f, 0.22f);
        pose[Hips] = new(2f, 6f + 4f * Sin(p), -1.5f * Sin(p));
        pose[Spine] = new(2f, 4f, 0);
        pose[Chest] = new(1f, 6f, 0);
        pose.Leg(true, -18f * l + 4f * r, 4f + 38f * l, 8f * l);
        pose.Leg(false, -18f * r + 4f * l, 4f + 38f * r, 8f * r);
        pose.Arm(true, 4f - 8f * r, 8f, 14f);
        pose.Arm(false, 4f - 8f * l, 8f, 14f);
        Gait.Steady(pose, 16f);
        pose.PlantHips();
    }

    public static void CrouchIdle(float p, HumanPose pose)
    {
        pose[Hips] = new(18f, 0, 0);
        pose[Spine] = new(11f + 1.5f * Sin(p), 0, 0);
        pose[Chest] = new(6f, 0, 0);
        // Angles are from the vertical: with the hips pitched 18, the thigh is stored as -56 - 18
        // = -74 and the foot as 0 + 56 - 88 = -32, which keeps the sole flat.
        pose.Leg(true, -56f, 88f, 0f, 9f);
        pose.Leg(false, -46f, 78f, 0f, 9f);
        pose.Arm(true, -30f + 2f * Sin(p), 14f, 55f);
        pose.Arm(false, -26f + 2f * Sin(p), 14f, 58f);
        Gait.Steady(pose, 6f * Sin(p, 0.25f));
        pose.PlantHips();
    }
}
