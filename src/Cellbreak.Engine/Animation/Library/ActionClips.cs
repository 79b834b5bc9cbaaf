/*
 * Describes single actions of the humanoid rig as functions that write joint angles into a
 * HumanPose. All() pairs each function with a name, a length and a wrap mode, and BuiltInClips
 * stores the results by name. Functions taking t read seconds, go through Timed and follow the
 * Keys curves above them; those taking p read the phase of a cycle and move by Sin and Cos waves.
 * Angles are in degrees: a negative thigh or arm swing points forward, a positive trunk pitch
 * leans forward and a positive knee bends.
 */
using static Cellbreak.Engine.Animation.HumanClip;
using static Cellbreak.Engine.Animation.HumanoidBones;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// The prisoner's single actions and the poses of the cut-scene doubles: punch, death, kneel, kneeling idle,
/// drink, unlock (operate), cut a window, climb through, sit. Keys are in seconds of each clip.
/// </summary>
internal static class ActionClips
{
    /// <summary>
    /// Names must be unique across the sets BuiltInClips merges: its Dictionary.Add throws on a
    /// duplicate, and the Lazy there keeps that exception and rethrows it at every later lookup.
    /// </summary>
    public static IEnumerable<MotionClip> All()
    {
        // Timed multiplies phase by length, so at phase 1/3 Punch gets 0.3 s. For timed clips the
        // length equals the last key time of their curves; change the two together, or the keys no
        // longer span the clip.
        yield return Timed("punch", 0.9f, ClipWrap.Once, Punch);
        yield return Timed("death", 1.4f, ClipWrap.Once, Death);
        yield return Timed("kneel", 1.4f, ClipWrap.Once, Kneel);
        yield return HumanClip.Make("kneel-idle", 3f, ClipWrap.Loop, KneelIdle);
        yield return Timed("drink", 3f, ClipWrap.Loop, Drink);
        yield return HumanClip.Make("operate", 2f, ClipWrap.Loop, Operate);
        yield return HumanClip.Make("cut-window", 2f, ClipWrap.Loop, CutWindow);
        yield return Timed("climb-through", 2.6f, ClipWrap.Once, ClimbThrough);
        yield return HumanClip.Make("sit", 3f, ClipWrap.Loop, Sit);
    }

    /// <summary>A clip whose pose function takes seconds rather than phase.</summary>
    internal static MotionClip Timed(string name, float length, ClipWrap wrap, Action<float, HumanPose> pose) =>
        HumanClip.Make(name, length, wrap, (p, h) => pose(p * length, h));

    /// <summary>
    /// Keys takes time and value in turn, here seconds and degrees. The punch curves end on the
    /// values they start with, so the clip finishes in its opening pose.
    /// </summary>
    private static readonly Func<float, float> PunchChestYaw = Keys(0, 0, 0.15f, -18, 0.3f, 22, 0.5f, 18, 0.9f, 0);
    private static readonly Func<float, float> PunchSpineYaw = Keys(0, 0, 0.15f, -8, 0.3f, 10, 0.5f, 8, 0.9f, 0);
    private static readonly Func<float, float> PunchLean = Keys(0, 2, 0.3f, 9, 0.5f, 8, 0.9f, 2);
    /// <summary>
    /// Read with the elbow curve below: at 0.15 s the arm is cocked with the elbow at 118, and at
    /// 0.3 s the swing reaches -86, almost level, as the elbow opens to 8.
    /// </summary>
    private static readonly Func<float, float> PunchRightSwing = Keys(0, 4, 0.15f, -45, 0.3f, -86, 0.45f, -80, 0.7f, -42, 0.9f, 4);
    private static readonly Func<float, float> PunchRightSpread = Keys(0, 6, 0.15f, 16, 0.3f, 0, 0.45f, 2, 0.9f, 6);
    private static readonly Func<float, float> PunchRightElbow = Keys(0, 12, 0.15f, 118, 0.3f, 8, 0.45f, 18, 0.7f, 95, 0.9f, 12);
    private static readonly Func<float, float> PunchGuardSwing = Keys(0, 4, 0.15f, -48, 0.6f, -48, 0.9f, 4);
    private static readonly Func<float, float> PunchGuardSpread = Keys(0, 6, 0.15f, 18, 0.6f, 18, 0.9f, 6);
    private static readonly Func<float, float> PunchGuardElbow = Keys(0, 12, 0.15f, 122, 0.6f, 118, 0.9f, 12);

    /// <summary>A straight right from a guard: wind up, strike at 0.3 s, hold, recover by 0.9 s.</summary>
    private static void Punch(float t, HumanPose pose)
    {
        // The turn grows up the trunk: at 0.3 s hips, spine and chest yaw by 5, 10 and 22.
        pose[Hips] = new(2, PunchSpineYaw(t) * 0.5f, 0);
        pose[Spine] = new(PunchLean(t) * 0.6f, PunchSpineYaw(t), 0);
        pose[Chest] = new(PunchLean(t) * 0.4f, PunchChestYaw(t), 0);
        pose.Arm(false, PunchRightSwing(t), PunchRightSpread(t), PunchRightElbow(t), 10f);
        pose.Arm(true, PunchGuardSwing(t), PunchGuardSpread(t), PunchGuardElbow(t), 25f);
        pose.Leg(true, -12f, 14f, 0);
        pose.Leg(false, 10f, 10f, 0);
        // Steady takes the trunk's summed angles off the head, so it must follow the lines that
        // set them: at 0.3 s the pitches 2 + 5.4 + 3.6 = 11 tip the head back by 11.
        Gait.Steady(pose);
        pose.PlantHips();
    }

    private static readonly Func<float, float> DeathHipsPitch = Keys(0, 0, 0.25f, 8, 0.55f, -30, 0.9f, -88, 1.4f, -90);
    /// <summary>
    /// Falls to -0.81 at 0.9 s, rises to -0.76 and settles at -0.82: a small bounce on landing.
    /// </summary>
    private static readonly Func<float, float> DeathHipsY = Keys(0, 0, 0.25f, -0.15f, 0.55f, -0.36f, 0.9f, -0.81f, 1.05f, -0.76f, 1.4f, -0.82f);
    private static readonly Func<float, float> DeathHipsZ = Keys(0, 0, 0.55f, -0.15f, 0.9f, -0.45f, 1.4f, -0.5f);
    private static readonly Func<float, float> DeathThigh = Keys(0, 0, 0.25f, -35, 0.55f, -50, 0.9f, -18, 1.4f, 4);
    private static readonly Func<float, float> DeathKnee = Keys(0, 5, 0.25f, 55, 0.55f, 60, 0.9f, 25, 1.4f, 12);
    private static readonly Func<float, float> DeathSpine = Keys(0, 0, 0.25f, 15, 0.55f, -10, 0.9f, -5, 1.4f, 0);
    private static readonly Func<float, float> DeathHead = Keys(0, 0, 0.55f, -25, 0.9f, 10, 1.4f, -4);
    private static readonly Func<float, float> DeathHeadYaw = Keys(0, 0, 0.9f, 5, 1.4f, 25);
    private static readonly Func<float, float> DeathSpread = Keys(0, 6, 0.3f, 60, 0.9f, 75, 1.4f, 70);
    private static readonly Func<float, float> DeathSwing = Keys(0, 0, 0.3f, -40, 0.9f, -30, 1.4f, -10);
    private static readonly Func<float, float> DeathElbow = Keys(0, 10, 0.3f, 30, 1.4f, 25);

    /// <summary>The knees give, and the figure falls back to lie face up, arms spread.</summary>
    private static void Death(float t, HumanPose pose)
    {
        // The hips carry the whole body over, from 8 forward to -90, flat on the back. Height and
        // travel come from curves rather than PlantHips, because the figure ends up lying, not
        // standing on its feet.
        pose[Hips] = new(DeathHipsPitch(t), 0, 0);
        pose.HipsOffset = new(0, DeathHipsY(t), DeathHipsZ(t));
        pose[Spine] = new(DeathSpine(t), 0, 0);
        pose[LeftUpperLeg] = new(DeathThigh(t), 0, -4);
        // The legs differ so the fall is not symmetrical: at 0.55 s the thighs are at -50 and -44,
        // the knees at 60 and 42.
        pose[RightUpperLeg] = new(DeathThigh(t) + 6f, 0, 6);
        pose[LeftLowerLeg] = new(DeathKnee(t), 0, 0);
        pose[RightLowerLeg] = new(DeathKnee(t) * 0.7f, 0, 0);
        pose[LeftFoot] = new(-10, 0, 0);
        pose[RightFoot] = new(-15, 0, 0);
        pose.Arm(true, DeathSwing(t), DeathSpread(t), DeathElbow(t));
        pose.Arm(false, DeathSwing(t) * 0.8f, DeathSpread(t) * 0.9f, DeathElbow(t));
        // Set outright, without Steady, so the head drops with the body instead of staying level.
        pose[Head] = new(DeathHead(t), DeathHeadYaw(t), 0);
    }

    private static readonly Func<float, float> KneelThigh = Keys(0, 0, 0.5f, -40, 1f, -2, 1.4f, 0);
    private static readonly Func<float, float> KneelKnee = Keys(0, 0, 0.5f, 80, 1f, 100, 1.4f, 106);
    private static readonly Func<float, float> KneelFoot = Keys(0, 0, 0.5f, 20, 1f, 70, 1.4f, 78);
    private static readonly Func<float, float> KneelHipsY = Keys(0, 0, 0.5f, -0.25f, 1f, -0.43f, 1.1f, -0.4f, 1.4f, -0.41f);
    private static readonly Func<float, float> KneelLean = Keys(0, 0, 0.5f, 12, 1f, 4, 1.4f, 2);
    private static readonly Func<float, float> KneelArmSwing = Keys(0, 3, 0.6f, -60, 1.1f, -150, 1.4f, -150);
    private static readonly Func<float, float> KneelArmSpread = Keys(0, 6, 0.6f, 25, 1.1f, 45, 1.4f, 45);
    private static readonly Func<float, float> KneelElbow = Keys(0, 10, 0.6f, 40, 1.1f, 125, 1.4f, 125);

    /// <summary>Down on both knees with the hands behind the head: how a caught prisoner waits.</summary>
    private static void Kneel(float t, HumanPose pose)
    {
        pose[Spine] = new(KneelLean(t), 0, 0);
        pose.HipsOffset = new(0, KneelHipsY(t), 0);
        pose.Leg(true, KneelThigh(t), KneelKnee(t), KneelFoot(t), 6f);
        pose.Leg(false, KneelThigh(t), KneelKnee(t), KneelFoot(t), 6f);
        pose.Arm(true, KneelArmSwing(t), KneelArmSpread(t), KneelElbow(t));
        pose.Arm(false, KneelArmSwing(t), KneelArmSpread(t), KneelElbow(t));
        // Bows evenly from 0 to 10 degrees, 5 at 0.7 s. The divisor is the clip's length and must
        // change with it.
        pose[Head] = new(t / 1.4f * 10f, 0, 0);
    }

    private static void KneelIdle(float p, HumanPose pose)
    {
        // Holds Kneel's last pose, so this clip carries on from the end of "kneel"; 1.4 must stay
        // that clip's length. Add then lays small movements on top, where assigning would replace
        // the held pose.
        Kneel(1.4f, pose);
        pose.Add(Spine, 1.2f * Sin(p));
        pose.Add(Chest, 0.8f * Sin(p, 0.1f));
        pose.Add(Head, 2f * Sin(p, 0.3f), 4f * Sin(p * 0.5f + 0.1f));
    }

    /// <summary>
    /// The arm rises until 1 s, holds to 2 s and is down by 3 s. The drink curves end on their
    /// starting values, so the loop has no jump.
    /// </summary>
    private static readonly Func<float, float> DrinkSwing = Keys(0, 3, 0.6f, -55, 1f, -62, 2f, -62, 2.5f, -38, 3f, 3);
    private static readonly Func<float, float> DrinkSpread = Keys(0, 6, 1f, -12, 2f, -12, 3f, 6);
    private static readonly Func<float, float> DrinkElbow = Keys(0, 10, 0.6f, 110, 1f, 128, 2f, 128, 2.6f, 60, 3f, 10);
    private static readonly Func<float, float> DrinkHead = Keys(0, 0, 1f, -24, 2f, -28, 2.5f, 0, 3f, 0);

    /// <summary>Raising a bottle with the right hand and drinking, head back, then lowering it.</summary>
    private static void Drink(float t, HumanPose pose)
    {
        // Stand takes a phase but t is in seconds, so a fixed 0 is passed. It comes first because
        // the lines below replace parts of its pose.
        LocomotionClips.Stand(0, pose);
        pose[Chest] = new(DrinkHead(t) * 0.15f, 0, 0);
        pose.Arm(false, DrinkSwing(t), DrinkSpread(t), DrinkElbow(t), 20f);
        pose[Head] = new(DrinkHead(t), 0, 0);
    }

    /// <summary>Hands busy at a lock or a panel in front of the chest, head down to watch them.</summary>
    private static void Operate(float p, HumanPose pose)
    {
        LocomotionClips.Stand(p, pose);
        pose[Spine] = new(6f, 0, 0);
        // The hands work against each other: at phase 0.125 Sin(p * 2) is 1, so the left elbow
        // bends to 78 while the right opens to 52. Whole multipliers of p close the loop.
        pose.Arm(true, -52f + 4f * Sin(p * 2f), 4f, 68f + 10f * Sin(p * 2f), 20f + 15f * Sin(p * 4f));
        pose.Arm(false, -55f - 4f * Sin(p * 2f), 4f, 62f - 10f * Sin(p * 2f), 20f - 15f * Sin(p * 4f));
        pose[Head] = new(22f, 3f * Sin(p), 0);
    }

    /// <summary>The right hand draws circles on a window at head height; the left steadies the pane.</summary>
    private static void CutWindow(float p, HumanPose pose)
    {
        LocomotionClips.Stand(p, pose);
        pose[Spine] = new(2f, 0, 0);
        // Swing follows a sine and spread a cosine, a quarter turn apart, so the hand goes round:
        // phase 0 gives -98 and 18, phase 0.125 gives -88 and 6. Two rounds fit the clip.
        pose.Arm(false, -98f + 10f * Sin(p * 2f), 6f + 12f * Cos(p * 2f), 42f, 10f);
        pose.Arm(true, -78f, 14f, 72f, 15f);
        pose[Head] = new(-6f, -4f, 0);
    }

    private static readonly Func<float, float> ClimbHipsY = Keys(0, 0, 0.6f, 0.05f, 1.2f, 0.38f, 1.8f, 0.46f, 2.3f, 0.05f, 2.6f, 0);
    /// <summary>
    /// The forward travel lives in this curve, inside the pose; All() passes no velocity for the
    /// clip.
    /// </summary>
    private static readonly Func<float, float> ClimbHipsZ = Keys(0, 0, 0.6f, 0.2f, 1.2f, 0.5f, 1.8f, 0.95f, 2.6f, 1.35f);
    private static readonly Func<float, float> ClimbLean = Keys(0, 0, 0.6f, 38, 1.2f, 50, 1.8f, 58, 2.3f, 10, 2.6f, 2);
    /// <summary>
    /// The left thigh lifts first, to -95 at 1.1 s; the right follows with -90 at 1.6 s.
    /// </summary>
    private static readonly Func<float, float> ClimbLeftThigh = Keys(0, 0, 0.6f, -10, 1.1f, -95, 1.8f, -60, 2.3f, -10, 2.6f, 0);
    private static readonly Func<float, float> ClimbLeftKnee = Keys(0, 0, 0.6f, 10, 1.1f, 115, 1.8f, 60, 2.3f, 20, 2.6f, 3);
    private static readonly Func<float, float> ClimbRightThigh = Keys(0, 0, 1.1f, 10, 1.6f, -90, 2.1f, -40, 2.6f, 0);
    private static readonly Func<float, float> ClimbRightKnee = Keys(0, 0, 1.1f, 30, 1.6f, 115, 2.1f, 40, 2.6f, 3);
    private static readonly Func<float, float> ClimbArmSwing = Keys(0, 3, 0.6f, -85, 1.2f, -70, 1.8f, -20, 2.3f, -40, 2.6f, 3);
    private static readonly Func<float, float> ClimbElbow = Keys(0, 10, 0.6f, 30, 1.2f, 60, 1.8f, 20, 2.6f, 10);

    /// <summary>Over a sill about a metre high: reach, knee up, swing over, step down 1.35 m further on.</summary>
    private static void ClimbThrough(float t, HumanPose pose)
    {
        // The shares 0.5, 0.3 and 0.2 add up to the whole lean: 58 at 1.8 s becomes 29, 17.4 and
        // 11.6.
        pose[Hips] = new(ClimbLean(t) * 0.5f, 0, 0);
        pose[Spine] = new(ClimbLean(t) * 0.3f, 0, 0);
        pose[Chest] = new(ClimbLean(t) * 0.2f, 0, 0);
        pose.HipsOffset = new(0, ClimbHipsY(t), ClimbHipsZ(t));
        pose.Leg(true, ClimbLeftThigh(t), ClimbLeftKnee(t), 0);
        pose.Leg(false, ClimbRightThigh(t), ClimbRightKnee(t), 0);
        pose.Arm(true, ClimbArmSwing(t), 10f, ClimbElbow(t));
        pose.Arm(false, ClimbArmSwing(t) + 5f, 10f, ClimbElbow(t));
        Gait.Steady(pose);
    }

    /// <summary>Seated on a bench of knee height, hands on the thighs, breathing and looking about.</summary>
    private static void Sit(float p, HumanPose pose)
    {
        pose.HipsOffset = new(0, -0.43f, -0.2f);
        pose[Spine] = new(-4f + 1.2f * Sin(p), 0, 0);
        // Thigh and knee cancel, -90 + 90 = 0, so the shin stands upright and a foot angle of 0
        // keeps the sole level.
        pose.Leg(true, -90f, 90f, 0, 6f);
        pose.Leg(false, -88f, 86f, 0, 6f);
        pose.Arm(true, -36f, 8f, 48f);
        pose.Arm(false, -34f, 8f, 50f);
        Gait.Steady(pose, 12f * Sin(p, 0.3f), 4f);
    }
}
