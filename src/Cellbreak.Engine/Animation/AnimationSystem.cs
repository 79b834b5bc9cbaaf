using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Moves every animator and clip player on, in the frame's order: animators with a root-motion handler inside
/// each physics step (their motion handed over before the physics world steps), the rest after the late frame
/// calls, when every pose is written. Also the home of the clips and controllers scene fields name.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new(64);
    private readonly List<ClipPlayer> _players = new(64);
    private bool _compact;
    private AnimationContent? _content;

    internal AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Assets.Register<AnimatorController>(FindController, () => Content.Controllers.Keys);
        runtime.Assets.Register<MotionClip>(FindClip, () => Content.ClipNames);
    }

    /// <summary>The clips and controllers of content/animations, read on first use.</summary>
    public AnimationContent Content =>
        _content ??= AnimationContent.Load(Path.Combine(_runtime.Scenes.ContentRoot, "animations"));

    /// <summary>Replaces the content (tests and tools that build controllers in memory).</summary>
    public void UseContent(AnimationContent content) => _content = content;

    public AnimatorController? FindController(string name) => Content.FindController(name);
    public MotionClip? FindClip(string name) => Content.FindClip(name);

    public int AnimatorCount => _animators.Count;
    public int ClipPlayerCount => _players.Count;

    internal void Register(Animator a) => _animators.Add(a);
    internal void Register(ClipPlayer p) => _players.Add(p);
    internal void Unregister(Animator _) => _compact = true;
    internal void Unregister(ClipPlayer _) => _compact = true;

    /// <summary>Inside a physics step, before the physics world: animators driven by root motion move on and hand it over.</summary>
    internal void PhysicsStep(float dt)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.Removed || !a.IsActiveAndEnabled || !a.UpdatesInPhysics) continue;
            try { a.Advance(dt); }
            catch (Exception ex) { _runtime.ReportError(a, "animation step", ex); }
        }
    }

    /// <summary>After the late frame calls: the other animators and the clip players move on, and every pose is written.</summary>
    internal void Evaluate(float dt)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.Removed || !a.IsActiveAndEnabled) continue;
            try
            {
                if (!a.UpdatesInPhysics) a.Advance(dt);
                a.WritePose();
            }
            catch (Exception ex) { _runtime.ReportError(a, "animation pose", ex); }
        }
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p.Removed || !p.IsActiveAndEnabled) continue;
            try { p.Update(dt); }
            catch (Exception ex) { _runtime.ReportError(p, "animation pose", ex); }
        }
        if (_compact)
        {
            _compact = false;
            _animators.RemoveAll(static a => a.Removed);
            _players.RemoveAll(static p => p.Removed);
        }
    }

    /// <summary>Every animator and clip player driving a transform under <paramref name="rig"/> binds again (new bones).</summary>
    public void RigChanged(Transform rig)
    {
        for (var i = 0; i < _animators.Count; i++)
            if (IsUnder(_animators[i].RigTransform, rig) || IsUnder(rig, _animators[i].RigTransform)) _animators[i].Rebind();
        for (var i = 0; i < _players.Count; i++)
            if (IsUnder(_players[i].Rig ?? _players[i].Transform, rig) || IsUnder(rig, _players[i].Rig ?? _players[i].Transform)) _players[i].Rebind();
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (ReferenceEquals(x, root)) return true;
        return false;
    }
}
