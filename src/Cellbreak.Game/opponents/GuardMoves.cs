using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Game.Opponents;

/// <summary>The moves both guard kinds share: turning and walking toward a point, the beat, footsteps and their clip lookups.</summary>
internal static class GuardMoves
{
    /// <summary>How fast a guard swings round: the share of the remaining turn closed per second.</summary>
    public const float TurnRate = 9f;

    /// <summary>
    /// Turns <paramref name="me"/> toward <paramref name="point"/> and walks the body forward at
    /// <paramref name="speed"/>; pitch and roll are dropped so the guard stays upright.
    /// </summary>
    public static void TurnAndAdvance(Transform me, RigidBody? body, Vector3 point, float speed, float dt)
    {
        var to = point - me.Position;
        // Standing on the point itself gives no direction to look along; keep the heading.
        if (to.LengthSquared() > 1e-10f)
        {
            var look = EulerMath.LookRotation(to, Vector3.UnitY);
            me.Rotation = Quaternion.Slerp(me.Rotation, look, Math.Clamp(TurnRate * dt, 0f, 1f));
        }
        var e = me.EulerAngles;
        me.EulerAngles = new Vector3(0f, e.Y, 0f);
        if (body is not null) body.MovePosition(body.Position + me.TransformDirection(new Vector3(0f, 0f, speed)) * dt);
    }

    /// <summary>
    /// One moving step toward <paramref name="point"/> with <paramref name="moving"/> on the figure: the body is let go
    /// (gravity on, nothing frozen) and the catch clip stops, as both a chase and a patrol walk do.
    /// </summary>
    public static void MoveToward(Transform me, RigidBody? body, ClipPlayer? figure, MotionClip? attackAnim, MotionClip? moving,
        Vector3 point, float speed, float dt)
    {
        if (body is not null)
        {
            body.UseGravity = true;
            body.Constraints = BodyFreeze.None;
        }
        Stop(figure, attackAnim);
        TurnAndAdvance(me, body, point, speed, dt);
        Play(figure, moving);
    }

    /// <summary>The figure's clips as a guard starts: moving and catching loop, the walk loops on a beat, idling plays once.</summary>
    public static void PrepareClips(ClipPlayer? figure, MotionClip? moveAnim, MotionClip? attackAnim, MotionClip? walkAnim,
        MotionClip? idleAnim, bool patrol)
    {
        SetWrap(figure, moveAnim, ClipWrap.Loop);
        Stop(figure, attackAnim);
        SetWrap(figure, attackAnim, ClipWrap.Loop);
        if (patrol) SetWrap(figure, walkAnim, ClipWrap.Loop);
        SetWrap(figure, idleAnim, ClipWrap.Once);
    }

    /// <summary>The catch clip on the guard's own clip player, held for its length. A guard starts one on every catch frame.</summary>
    public static IEnumerator<Wait> CatchClip(ClipPlayer? own, MotionClip? attackAnim)
    {
        if (own is null || attackAnim is null) yield break;
        own.CrossFade(attackAnim);
        yield return Wait.ForSeconds(own.LengthOf(attackAnim));
    }

    /// <summary>Patrol point <paramref name="index"/>, or null when the beat has fewer.</summary>
    public static Transform? PatrolPoint(Transform[] points, int index) => index < points.Length ? points[index] : null;

    /// <summary>The point a guard turns to once it reaches <paramref name="current"/>: the beat runs between its first two points.</summary>
    public static Transform? NextPatrolPoint(Transform current, Transform[] points)
    {
        var first = PatrolPoint(points, 0);
        return current == first ? PatrolPoint(points, 1) ?? first : first;
    }

    /// <summary>Plays one footstep picked at random from the first two clips; returns the index picked.</summary>
    public static int PlayStep(Engine.Hosting.Runtime runtime, AudioSource? footSteps, AudioClip[] steps)
    {
        var index = runtime.Device.RandomRange(0, 1);
        if (footSteps is not null && index < steps.Length)
        {
            footSteps.Clip = steps[index];
            footSteps.Play();
        }
        return index;
    }

    public static void SetWrap(ClipPlayer? clips, MotionClip? clip, ClipWrap wrap)
    {
        if (clips is null || clip is null) return;
        clips.Add(clip).Wrap = wrap;
    }

    public static void Play(ClipPlayer? clips, MotionClip? clip)
    {
        if (clips is not null && clip is not null) clips.Play(clip);
    }

    public static void Stop(ClipPlayer? clips, MotionClip? clip)
    {
        if (clips is not null && clip is not null) clips.Stop(clip);
    }

    public static void SetLayer(ClipPlayer? clips, MotionClip? clip, int layer)
    {
        if (clips is null || clip is null) return;
        clips.Add(clip).Layer = layer;
    }

    public static bool IsPlaying(ClipPlayer? clips, MotionClip? clip) =>
        clips is not null && clip is not null && clips.IsPlaying(clip);

    /// <summary>Entry <paramref name="index"/> of a clip list, or null when the scene gave fewer.</summary>
    public static AudioClip? Entry(AudioClip[] clips, int index) => index < clips.Length ? clips[index] : null;

    /// <summary>Switches off every active objective marker.</summary>
    public static void HideMarkers(Engine.Hosting.Runtime runtime, List<SceneObject> scratch)
    {
        scratch.Clear();
        runtime.FindAllWithTag("markers", scratch);
        for (var i = 0; i < scratch.Count; i++) scratch[i].SetActive(false);
        scratch.Clear();
    }

    public static void Validate(List<string> faults, SceneObject guard, Transform? model, MotionClip?[] clips, AudioClip[] steps,
        AudioClip[] yells, int yellsNeeded, bool patrol, Transform[] patrolPoints)
    {
        if (guard.Get<RigidBody>() is null) faults.Add("a guard needs a RigidBody on its own object");
        if (guard.Get<ClipPlayer>() is null) faults.Add("a guard needs a ClipPlayer on its own object (it plays the catch clip)");
        if (model is null) faults.Add("model is not set: the guard's figure plays its clips");
        else if (model.SceneObject.Get<ClipPlayer>() is null) faults.Add($"model '{model.SceneObject.Name}' has no ClipPlayer");
        foreach (var c in clips)
            if (c is null) { faults.Add("moveAnim, attackAnim, walkAnim and idleAnim must all be set"); break; }
        if (steps.Length == 0) faults.Add("steps needs at least one footstep clip");
        if (yells.Length < yellsNeeded) faults.Add($"yells needs at least {yellsNeeded} clip{(yellsNeeded == 1 ? "" : "s")} (has {yells.Length})");
        if (patrol && (patrolPoints.Length < 2 || patrolPoints[0] is null || patrolPoints[1] is null))
            faults.Add("a patrolling guard needs two patrol points");
    }
}
