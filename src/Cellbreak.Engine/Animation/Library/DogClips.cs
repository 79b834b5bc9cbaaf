/*
 * Builds the dog's looping clips for the rig of QuadrupedBones; All() yields them and BuiltInClips
 * stores them by name. Each clip method gives a ClipBuilder one function per animated bone, which
 * takes seconds and returns degrees about X, Y and Z, or a shift for Move. Idle and Run divide t
 * by the length l to get a phase for their waves, while Attack reads Keys curves directly in
 * seconds.
 */
using System.Numerics;
using static Cellbreak.Engine.Animation.HumanClip;
using static Cellbreak.Engine.Animation.QuadrupedBones;

namespace Cellbreak.Engine.Animation;

/// <summary>The dog's clips: standing alert with a wagging tail and panting, the lunge and bite of an attack, and a gallop.</summary>
internal static class DogClips
{
    public static IEnumerable<MotionClip> All()
    {
        yield return Idle();
        yield return Attack();
        yield return Run();
    }

    private static MotionClip Idle()
    {
        const float l = 2f;
        var b = new ClipBuilder("dog-idle", l, ClipWrap.Loop);
        b.Rotate(Body, t => new Vector3(1f * Sin(t / l), 0, 0.8f * Sin(t / l, 0.2f)));
        b.Move(Body, t => new Vector3(0, 0.006f * Sin(t / l * 2f), 0));
        b.Rotate(Neck, t => new Vector3(-8f + 2f * Sin(t / l), 0, 0));
        b.Rotate(Head, t => new Vector3(4f, 10f * Sin(t / l, 0.15f), 0));
        // Six pants in 2 s, the jaw moving between 5 and 15 degrees. The waves in this clip use
        // whole multiples of the phase, so they end where they began.
        b.Rotate(Jaw, t => new Vector3(10f + 5f * Sin(t / l * 6f), 0, 0));
        b.Rotate(Tail, t => new Vector3(0, 28f * Sin(t / l * 4f), 0));
        foreach (var leg in new[] { FrontLeftUpper, FrontRightUpper, BackLeftUpper, BackRightUpper })
            b.Rotate(leg, _ => Vector3.Zero);
        return b.Build();
    }

    /// <summary>Rear up, lunge forward 0.25 m and snap the jaws shut at 0.45 s, back again; loops while attacking.</summary>
    private static MotionClip Attack()
    {
        const float l = 0.8f;
        // These curves end at l on their starting values, which closes the loop; move the last
        // keys whenever l changes.
        var body = Keys(0, 0, 0.2f, -14, 0.45f, 8, 0.8f, 0);
        var lunge = Keys(0, 0, 0.2f, -0.05f, 0.45f, 0.25f, 0.8f, 0);
        var head = Keys(0, 0, 0.2f, -22, 0.45f, 16, 0.8f, 0);
        // Opens widest at 0.3 s, ahead of the lunge, and shuts just as the lunge reaches its full
        // 0.25.
        var jaw = Keys(0, 5, 0.3f, 38, 0.45f, 0, 0.6f, 15, 0.8f, 5);
        var front = Keys(0, 0, 0.2f, -42, 0.45f, -10, 0.8f, 0);
        var frontKnee = Keys(0, 0, 0.2f, 35, 0.45f, 10, 0.8f, 0);
        var back = Keys(0, 0, 0.3f, 22, 0.45f, 28, 0.8f, 0);
        var b = new ClipBuilder("dog-attack", l, ClipWrap.Loop);
        b.Rotate(Body, t => new Vector3(body(t), 0, 0));
        // Lifts the body as it rears and lowers it as it dips: a pitch of -14 gives +0.042, a
        // pitch of 8 gives -0.024.
        b.Move(Body, t => new Vector3(0, -0.3f * body(t) / 100f, lunge(t)));
        b.Rotate(Neck, t => new Vector3(-10f + head(t) * 0.4f, 0, 0));
        b.Rotate(Head, t => new Vector3(head(t), 0, 0));
        b.Rotate(Jaw, t => new Vector3(jaw(t), 0, 0));
        b.Rotate(Tail, t => new Vector3(35f, 0, 0));
        // The upper legs are children of Body and tilt with it, so its pitch is taken off: at 0.2
        // s the track is -42 + 14 = -28, and the body's -14 brings the leg to -42 overall.
        b.Rotate(FrontLeftUpper, t => new Vector3(front(t) - body(t), 0, 0));
        b.Rotate(FrontRightUpper, t => new Vector3(front(t) * 0.85f - body(t), 0, 0));
        b.Rotate(FrontLeftLower, t => new Vector3(frontKnee(t), 0, 0));
        b.Rotate(FrontRightLower, t => new Vector3(frontKnee(t) * 0.9f, 0, 0));
        b.Rotate(BackLeftUpper, t => new Vector3(back(t) - body(t), 0, 0));
        b.Rotate(BackRightUpper, t => new Vector3(back(t) - body(t), 0, 0));
        // The hind lower legs fold the opposite way to the front ones, hence the minus: 28 at 0.45
        // s gives -16.8.
        b.Rotate(BackLeftLower, t => new Vector3(-back(t) * 0.6f, 0, 0));
        b.Rotate(BackRightLower, t => new Vector3(-back(t) * 0.6f, 0, 0));
        return b.Build();
    }

    private static MotionClip Run()
    {
        const float l = 0.45f;
        // At 6 m/s one 0.45 s cycle covers 2.7 m; changing the length or the speed alone alters
        // the ground covered per stride.
        var b = new ClipBuilder("dog-run", l, ClipWrap.Loop) { Velocity = new Vector3(0, 0, 6f) };
        b.Rotate(Body, t => new Vector3(6f * Sin(t / l), 0, 0));
        b.Move(Body, t => new Vector3(0, 0.05f * Sin(t / l * 2f, 0.25f), 0));
        // Cancels the body's rocking, since Neck is a child of Body: a quarter cycle in, body 6
        // plus neck 4 makes 10, the same sum as at any other moment.
        b.Rotate(Neck, t => new Vector3(10f - 6f * Sin(t / l), 0, 0));
        b.Rotate(Tail, t => new Vector3(40f, 8f * Sin(t / l), 0));
        b.Rotate(FrontLeftUpper, t => new Vector3(-40f * Cos(t / l), 0, 0));
        b.Rotate(FrontRightUpper, t => new Vector3(-40f * Cos(t / l, 0.08f), 0, 0));
        b.Rotate(BackLeftUpper, t => new Vector3(40f * Cos(t / l, 0.5f), 0, 0));
        b.Rotate(BackRightUpper, t => new Vector3(40f * Cos(t / l, 0.58f), 0, 0));
        // Bump is centred on the given phase, so this leg folds most at 0.6 * 0.45 = 0.27 s.
        b.Rotate(FrontLeftLower, t => new Vector3(30f * Bump(t / l, 0.6f, 0.25f), 0, 0));
        b.Rotate(FrontRightLower, t => new Vector3(30f * Bump(t / l, 0.68f, 0.25f), 0, 0));
        b.Rotate(BackLeftLower, t => new Vector3(-35f * Bump(t / l, 0.1f, 0.25f), 0, 0));
        b.Rotate(BackRightLower, t => new Vector3(-35f * Bump(t / l, 0.18f, 0.25f), 0, 0));
        return b.Build();
    }
}
