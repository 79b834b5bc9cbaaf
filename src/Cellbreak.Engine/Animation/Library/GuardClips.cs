using System.Numerics;
using static Cellbreak.Engine.Animation.HumanClip;
using static Cellbreak.Engine.Animation.HumanoidBones;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// The guards' clips for their clip players: standing watch, a patrol walk paced for 2 m/s, a chase run paced
/// for 5 m/s, the catch (a baton strike that loops while the guard holds the prisoner) and a fall forward.
/// </summary>
internal static class GuardClips
{
    private static readonly Gait Patrol = LocomotionClips.Walk with { ThighForward = 28f, ThighBack = 16f, ArmSwing = 14f, Lean = 3f };
    private static readonly Gait Chase = LocomotionClips.Run with { ThighForward = 54f, ArmSwing = 40f, Lean = 16f };

    public static IEnumerable<MotionClip> All()
    {
        yield return HumanClip.Make("guard-idle", 4f, ClipWrap.Loop, Idle);
        yield return HumanClip.Make("guard-walk", 0.9f, ClipWrap.Loop, Patrol.Pose, new Vector3(0, 0, 2f));
        yield return HumanClip.Make("guard-chase", 0.65f, ClipWrap.Loop, Chase.Pose, new Vector3(0, 0, 5f));
        yield return ActionClips.Timed("guard-strike", 1f, ClipWrap.Loop, Strike);
        yield return ActionClips.Timed("guard-death", 1.4f, ClipWrap.Once, Death);
    }

    /// <summary>Hands clasped behind the back, weight shifting, the head sweeping the yard.</summary>
    private static void Idle(float p, HumanPose pose)
    {
        pose[Hips] = new(0, 0, 1.5f * Sin(p));
        pose[Spine] = new(-1f, 0, -1f * Sin(p));
        pose[Chest] = new(-1f + 1f * Sin(p * 2f), 0, 0);
        pose.Leg(true, 2f, 3f, 0, 5f);
        pose.Leg(false, -1f, 3f, 0, 5f);
        pose.Arm(true, 22f, 10f, 45f, -55f);
        pose.Arm(false, 22f, 10f, 45f, -55f);
        Gait.Steady(pose, 28f * Sin(p, 0.1f));
        pose.PlantHips();
    }

    private static readonly Func<float, float> StrikeSwing = Keys(0, -30, 0.35f, -165, 0.5f, -40, 0.65f, -30, 1f, -30);
    private static readonly Func<float, float> StrikeSpread = Keys(0, 10, 0.35f, 12, 0.5f, -6, 1f, 10);
    private static readonly Func<float, float> StrikeElbow = Keys(0, 60, 0.35f, 70, 0.5f, 10, 0.7f, 50, 1f, 60);
    private static readonly Func<float, float> StrikeTwist = Keys(0, 0, 0.35f, -15, 0.5f, 15, 1f, 0);
    private static readonly Func<float, float> StrikeLean = Keys(0, 4, 0.5f, 18, 1f, 4);

    /// <summary>Left hand grabs forward, the right brings a baton down overhead, once a second.</summary>
    private static void Strike(float t, HumanPose pose)
    {
        pose[Spine] = new(StrikeLean(t) * 0.6f, StrikeTwist(t) * 0.5f, 0);
        pose[Chest] = new(StrikeLean(t) * 0.4f, StrikeTwist(t), 0);
        pose.Arm(false, StrikeSwing(t), StrikeSpread(t), StrikeElbow(t));
        pose.Arm(true, -62f, 10f, 30f);
        pose.Leg(true, -22f, 16f, 0);
        pose.Leg(false, 16f, 12f, 0);
        Gait.Steady(pose, 0, 8f);
        pose.PlantHips();
    }

    private static readonly Func<float, float> FallPitch = Keys(0, 0, 0.3f, -6, 0.8f, 55, 1.1f, 90, 1.4f, 90);
    private static readonly Func<float, float> FallY = Keys(0, 0, 0.3f, -0.08f, 0.8f, -0.45f, 1.1f, -0.83f, 1.2f, -0.79f, 1.4f, -0.84f);
    private static readonly Func<float, float> FallZ = Keys(0, 0, 0.8f, 0.25f, 1.1f, 0.5f, 1.4f, 0.55f);
    private static readonly Func<float, float> FallKnee = Keys(0, 0, 0.3f, 40, 0.8f, 50, 1.1f, 20, 1.4f, 15);
    private static readonly Func<float, float> FallArms = Keys(0, 0, 0.6f, -80, 1.1f, -150, 1.4f, -160);

    /// <summary>Knees buckle and the guard falls on his face, arms thrown forward.</summary>
    private static void Death(float t, HumanPose pose)
    {
        pose[Hips] = new(FallPitch(t), 0, 0);
        pose.HipsOffset = new(0, FallY(t), FallZ(t));
        pose[LeftUpperLeg] = new(-FallKnee(t) * 0.6f, 0, -4);
        pose[RightUpperLeg] = new(-FallKnee(t) * 0.4f, 0, 5);
        pose[LeftLowerLeg] = new(FallKnee(t), 0, 0);
        pose[RightLowerLeg] = new(FallKnee(t) * 0.8f, 0, 0);
        pose[LeftFoot] = new(40, 0, 0);
        pose[RightFoot] = new(35, 0, 0);
        pose.Arm(true, FallArms(t), 25f, 20f);
        pose.Arm(false, FallArms(t) * 0.9f, 30f, 25f);
        pose[Head] = new(-FallPitch(t) * 0.3f, t / 1.4f * 30f, 0);
    }
}
