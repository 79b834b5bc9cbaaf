/*
 * Builds three populations of figures in separate runtimes (half and half, animators only, clip
 * players only) and times the same kind of scripted frame on each, then turns to sound. Build
 * makes the runtime and its figures, Drive sets their inputs from a frame number, and the local
 * step functions join the two under Sample's timing loops. Measure is a lazy iterator, so each
 * measurement runs only when the caller asks for its row. The sound model rows reuse the first
 * runtime and its guards, which is why they come after that runtime's animation rows. The sound
 * bank rows need no runtime.
 */
using System.Diagnostics;
using System.Numerics;
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Bench.Animation;

/// <summary>
/// Forty figures animated every frame, as a chapter with all its guards awake has them: prisoners on the
/// player's controller (a nine-clip blend, fades to crouch and back, root motion handed over, look-at) and
/// guards on clip players cross-fading patrol and chase. Time and bytes per frame of the animation system,
/// the sound model's frame with footsteps playing, and the time to synthesise the whole sound bank.
/// </summary>
public static class AnimationBench
{
    private const int Figures = 40;

    /// <summary>
    /// Takes the two callbacks on the animator's object: root motion is summed into a field instead
    /// of moving the transform here, and the look-at weight and target are set anew on each OnLook
    /// call.
    /// </summary>
    private sealed class Body : Behaviour, IRootMotionHandler, ILookHandler
    {
        public Vector3 Travelled;
        public Vector3 LookAt;
        public void OnRootMotion(Vector3 deltaPosition, Quaternion deltaRotation) => Travelled += deltaPosition;

        public void OnLook(int layer)
        {
            var a = Get<Animator>()!;
            a.SetLookAtWeight(1f, 0.2f, 2.5f);
            a.SetLookAtPosition(LookAt);
        }
    }

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var (rt, animators, players) = Build(Figures / 2, Figures / 2);
        // One counter is shared by all the step functions and never reset, so each later sample
        // starts partway through the cycles that Drive derives from it. A reset would only shift
        // the phases, not change the kind of work.
        var frame = 0;
        void Step()
        {
            frame++;
            Drive(animators, players, frame);
            rt.Animation.PhysicsStep(0.02f);
            rt.Animation.Evaluate(1f / 60f);
        }
        var time = Sample.Time(Step, o.Warmup(300), o.Runs(3000));
        // The warm-up is a fixed 300 calls even in quick mode, so buffers that grow during early
        // frames are less likely to be counted. The row's budget is 0, so a single byte per frame
        // on average already fails it.
        var bytes = Sample.BytesPerCall(Step, 300, o.Runs(3000));
        yield return Row.FromSamples($"animation of {Figures} figures, one frame ({Figures / 2} animators + {Figures / 2} clip players)", time, 0.1, "", null);
        yield return new Row($"bytes per frame, animation of {Figures} figures", "B", bytes, bytes, bytes, 0, "", null);

        var (rtA, animatorsOnly, _) = Build(Figures, 0);
        void StepAnimators()
        {
            frame++;
            Drive(animatorsOnly, Array.Empty<ClipPlayer>(), frame);
            rtA.Animation.PhysicsStep(0.02f);
            rtA.Animation.Evaluate(1f / 60f);
        }
        var timeA = Sample.Time(StepAnimators, o.Warmup(300), o.Runs(3000));
        yield return Row.FromSamples($"animation of {Figures} figures on the player's controller", timeA, 0.1, "", null);

        var (rtP, _, playersOnly) = Build(0, Figures);
        // Unlike the other two steps this one makes no PhysicsStep call, so its figure covers
        // Evaluate and the CrossFade calls alone.
        void StepPlayers()
        {
            frame++;
            Drive(Array.Empty<Animator>(), playersOnly, frame);
            rtP.Animation.Evaluate(1f / 60f);
        }
        var timeP = Sample.Time(StepPlayers, o.Warmup(300), o.Runs(3000));
        yield return Row.FromSamples($"animation of {Figures} guards on clip players", timeP, 0.1, "", null);

        // The sound model with a footstep source per guard stepping every 0.4 s and a music loop.
        var sources = new List<AudioSource>();
        // The sources go onto the guards of the first runtime only now, after its animation has
        // been timed, so they cannot weigh on those rows.
        foreach (var p in players) sources.Add(p.SceneObject.Add<AudioSource>());
        var music = rt.ActiveScene!.Create("Music").Add<AudioSource>();
        music.Clip = rt.Audio.FindClip("music-calm");
        music.Loop = true;
        music.Play();
        var step = rt.Audio.FindClip("footstep-1");
        void Audio()
        {
            frame++;
            // A source steps every 24 frames, which is 0.4 s at 60 frames a second. The offset of
            // 3 frames per source spreads the load: source 0 plays when frame % 24 is 0 and source
            // 1 when it is 21. The offsets repeat after 8 sources, so 0, 8 and 16 step together.
            for (var i = 0; i < sources.Count; i++)
                if ((frame + i * 3) % 24 == 0) sources[i].PlayOneShot(step);
            rt.Audio.Update(1f / 60f);
        }
        var audioTime = Sample.Time(Audio, o.Warmup(300), o.Runs(3000));
        var audioBytes = Sample.BytesPerCall(Audio, 300, o.Runs(3000));
        yield return Row.FromSamples($"sound model, one frame ({sources.Count} sources stepping, a music loop)", audioTime, null, "", null);
        yield return new Row("bytes per frame, sound model", "B", audioBytes, audioBytes, audioBytes, 0, "", null);

        var bank = new Sample();
        var parallel = new Sample();
        // There is no warm-up round, so the first pass also carries any JIT cost still to be paid.
        // Each pass makes new banks, so neither way of rendering starts from clips held by an
        // earlier instance. Reading Samples is what makes the serial half do its work.
        for (var i = 0; i < (o.Quick ? 2 : 6); i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            foreach (var c in new SoundBank().Clips) _ = c.Samples;
            bank.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            t0 = Stopwatch.GetTimestamp();
            new SoundBank().RenderAll();
            parallel.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        yield return Row.FromSamples($"sound bank, all {SoundBank.Default.Names.Count} clips synthesised one after another", bank, 100, "", null);
        yield return Row.FromSamples("sound bank, all clips over the cores (as the desktop does at start)", parallel, 100, "", null);
    }

    /// <summary>
    /// Returns arrays rather than the scene so that Drive can reach the components by index without
    /// a lookup inside the timed step. Either count may be zero, which gives an empty array.
    /// </summary>
    private static (Runtime, Animator[], ClipPlayer[]) Build(int animatorCount, int playerCount)
    {
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("bench");
        // Looked up even when animatorCount is 0, so content without this controller stops the run
        // with clip players only as well.
        var controller = rt.Animation.FindController("player") ?? throw new InvalidOperationException("no player controller in the content");
        var animators = new Animator[animatorCount];
        for (var i = 0; i < animatorCount; i++)
        {
            var obj = new SceneObject("Prisoner" + i);
            obj.Transform.LocalPosition = new Vector3(i * 2f, 0, 0);
            obj.Add<HumanoidFigure>();
            var a = obj.Add<Animator>();
            a.Controller = controller;
            a.ApplyRootMotion = true;
            // The target lies 3 m to the side, at a height of 1.6 m and 5 m along Z from the
            // figure's own place: figure 2 stands at x = 4 and looks at (7, 1.6, 5).
            obj.Add<Body>().LookAt = new Vector3(i * 2f + 3, 1.6f, 5);
            scene.Add(obj);
            animators[i] = a;
        }
        var players = new ClipPlayer[playerCount];
        var walk = BuiltInClips.Find("guard-walk")!;
        var chase = BuiltInClips.Find("guard-chase")!;
        for (var i = 0; i < playerCount; i++)
        {
            var obj = new SceneObject("Guard" + i);
            obj.Transform.LocalPosition = new Vector3(i * 2f, 0, 10);
            obj.Add<HumanoidFigure>().Scheme = FigureScheme.Guard;
            var p = obj.Add<ClipPlayer>();
            // These three clips are the ones Drive names in its CrossFade calls, so a change here
            // has to be matched there.
            p.Clips = new[] { walk, chase, BuiltInClips.Find("guard-idle")! };
            scene.Add(obj);
            players[i] = p;
        }
        // One whole frame runs before the figures are handed out, which keeps the runtime's
        // first-frame work out of the samples.
        rt.Frame(1f / 60f);
        return (rt, animators, players);
    }

    /// <summary>
    /// Inputs depend on the frame number and the figure's index, with no random source, so runs are
    /// comparable. The index offsets (37 and 53 frames) keep the figures from all changing state in
    /// the same frame.
    /// </summary>
    private static void Drive(Animator[] animators, ClipPlayer[] players, int frame)
    {
        for (var i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            var phase = (frame + i * 37) % 600;
            // Over phases 0 to 299 the sine covers just under one full turn, so the target starts
            // at 0.5, peaks near 1 at phase 78, falls to about 0 at 235, and then holds at 0.3 for
            // the second half of the cycle.
            a.SetFloat("Forward", phase < 300 ? 0.5f + 0.5f * MathF.Sin(phase * 0.02f) : 0.3f, 0.1f, 0.02f);
            a.SetFloat("Turn", MathF.Sin(phase * 0.013f), 0.1f, 0.02f);
            // Crouch holds for phases 421 to 519, inside the steady 0.3 stretch, so each 600-frame
            // cycle has one change into it and one back.
            a.SetBool("Crouch", phase is > 420 and < 520);
            a.SetBool("OnGround", true);
            a.SetFloat("JumpLeg", a.NormalizedTime(0) % 1f < 0.5f ? 1f : -1f);
            a.SetBool("punch", phase is > 200 and < 260);
        }
        for (var i = 0; i < players.Length; i++)
        {
            var phase = (frame + i * 53) % 400;
            // Of each 400-frame cycle, 200 frames ask for the walk, 120 for the chase and 80 for
            // idling. The call is made every frame, also while the wanted clip stays the same, so
            // that repeated request is part of the measured cost.
            players[i].CrossFade(phase < 200 ? "guard-walk" : phase < 320 ? "guard-chase" : "guard-idle", 0.25f);
        }
    }
}
