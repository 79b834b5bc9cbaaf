using static Cellbreak.Engine.Animation.HumanClip;
using static Cellbreak.Engine.Animation.HumanoidBones;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Jumping poses, blended by vertical speed (rising, falling) and by which leg leads ("JumpLeg" +1: the left).
/// Rising tucks the leading knee up with the opposite arm forward; falling reaches the legs down for the landing
/// with the arms out for balance.
/// </summary>
internal static class AirborneClips
{
    public static IEnumerable<MotionClip> All()
    {
        yield return HumanClip.Make("jump-rise-left", 0.6f, ClipWrap.Loop, RiseLeft);
        yield return HumanClip.Make("jump-rise-right", 0.6f, ClipWrap.Loop, RiseLeft, mirror: true);
        yield return HumanClip.Make("jump-fall-left", 0.6f, ClipWrap.Loop, FallLeft);
        yield return HumanClip.Make("jump-fall-right", 0.6f, ClipWrap.Loop, FallLeft, mirror: true);
    }

    private static void RiseLeft(float p, HumanPose pose)
    {
        var s = Sin(p);
        pose[Hips] = new(6f, -4f, 0);
        pose[Spine] = new(-2f, 3f, 0);
        pose[Chest] = new(-2f + s, 3f, 0);
        pose.Leg(true, -62f + 3f * s, 78f, 25f);
        pose.Leg(false, 18f - 2f * s, 52f, 35f);
        pose.Arm(true, 28f, 16f, 40f);
        pose.Arm(false, -48f + 3f * s, 14f, 55f);
        Gait.Steady(pose, 0, -4f);
    }

    private static void FallLeft(float p, HumanPose pose)
    {
        var s = Sin(p);
        pose[Hips] = new(4f, -2f, 0);
        pose[Spine] = new(3f, 2f, 0);
        pose[Chest] = new(2f, 0, 0);
        pose.Leg(true, -32f + 2f * s, 30f, 12f);
        pose.Leg(false, 6f - 2f * s, 38f, 18f);
        pose.Arm(true, -10f, 48f + 4f * s, 25f);
        pose.Arm(false, -22f, 44f + 4f * s, 28f);
        Gait.Steady(pose, 0, 6f);
    }
}
