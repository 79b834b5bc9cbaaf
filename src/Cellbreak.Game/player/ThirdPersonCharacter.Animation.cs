using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Player;

/// <summary>
/// The animation side of the character: the animator parameters fed every physics step, root motion turned
/// into the body's ground velocity, the head-and-body look at a point with its fade-in, the choice of avatar
/// at start-up, and the footsteps.
/// </summary>
public partial class ThirdPersonCharacter : IRootMotionHandler, ILookHandler
{
    /// <summary>Seconds the Forward and Turn parameters take to settle on a new value.</summary>
    private const float ParameterDamping = 0.1f;
    /// <summary>The shares of the look the body and the head take.</summary>
    private const float LookBodyWeight = 0.2f;
    private const float LookHeadWeight = 2.5f;
    /// <summary>Above this speed the running step plays, more often the faster.</summary>
    private const float RunningStepFrom = 0.5f;
    private const float RunningPace = 1.2f;
    /// <summary>Seconds between steps at full pace.</summary>
    private const float StepPeriod = 0.45f;
    private const int WalkingStep = 0;
    private const int RunningStep = 2;

    /// <summary>When set, the character looks at this object instead of the look point it is given.</summary>
    public SceneObject? lookTarget { get; set; }
    internal int stepIndex;
    public AudioSource? footSteps;
    /// <summary>Footstep clips: index 0 is the walking step, index 2 the running one.</summary>
    public AudioClip[]? steps;
    public float lookBlendTime;
    public float lookWeight;

    internal void UpdateAnimator()
    {
        // Caught by a guard: the animator keeps the pose it had until the next scene starts.
        if (GameState.Of(Runtime).GuardStrikeLatched || animator is null) return;
        var dt = StepTime;
        animator.ApplyRootMotion = onGround;
        animator.SetFloat("Forward", forwardAmount, ParameterDamping, dt);
        animator.SetFloat("Turn", turnAmount, ParameterDamping, dt);
        animator.SetBool("Crouch", crouchInput);
        animator.SetBool("OnGround", onGround);
        if (!onGround) animator.SetFloat("Jump", velocity.Y);

        // Which leg leads depends on where the run cycle is, so a jump from a run starts off the right foot.
        var cycle = animator.NormalizedTime(0) + advancedSettings.runCycleLegOffset;
        cycle -= MathF.Floor(cycle);
        var leg = cycle < half ? 1f : -1f;
        if (onGround) animator.SetFloat("JumpLeg", leg * forwardAmount);

        animator.Speed = onGround && moveInput.Length() > 0f ? animSpeedMultiplier : 1f;
    }

    /// <summary>The animator's root motion for this step becomes the body's turn and, on the ground, its speed.</summary>
    void IRootMotionHandler.OnRootMotion(Vector3 deltaPosition, Quaternion deltaRotation)
    {
        if (_body is null) return;
        _body.Rotation = Quaternion.Normalize(Transform.Rotation * deltaRotation);
        var dt = StepTime;
        if (!onGround || dt <= 0f) return;
        var v = deltaPosition * moveSpeedMultiplier / dt;
        v.Y = _body.Velocity.Y;
        _body.Velocity = v;
    }

    void ILookHandler.OnLook(int layer)
    {
        if (animator is null) return;
        animator.SetLookAtWeight(lookWeight, LookBodyWeight, LookHeadWeight);
        if (lookTarget is not null) currentLookPos = lookTarget.Transform.Position;
        animator.SetLookAtPosition(currentLookPos);
    }

    protected override void OnEnabled()
    {
        if (lookWeight == 0f) StartRoutine(nameof(BlendLookWeight));
    }

    protected override void OnDisabled()
    {
        // Fades in again from nothing the next time the character is switched on.
        StopRoutine(nameof(BlendLookWeight));
        lookWeight = 0f;
    }

    private IEnumerator<Wait> BlendLookWeight()
    {
        var t = 0f;
        while (t < lookBlendTime)
        {
            lookWeight = t / lookBlendTime;
            t += StepTime;
            yield return Wait.NextFrame;
        }
        lookWeight = 1f;
    }

    /// <summary>
    /// The model child arrives with its own animator and avatar; the root animator takes the avatar over and
    /// the child's animator goes, so only one animator drives the figure.
    /// </summary>
    internal void SetUpAnimator()
    {
        var own = Get<Animator>();
        if (own is null) return; // no root animator: keep the one found in the children
        animator = own;
        var all = new List<Animator>(4);
        SceneObject.GetAllInChildren(all, includeInactive: true);
        foreach (var other in all)
        {
            if (ReferenceEquals(other, animator)) continue;
            animator.Avatar = other.Avatar;
            other.Enabled = false;
            other.SceneObject.RemoveBehaviour(other);
            break;
        }
    }

    /// <summary>One footstep, then the next one after a pause that shortens as the character speeds up.</summary>
    public void playStepSfx()
    {
        var speed = MathF.Abs(forwardAmount);
        int index;
        float x;
        if (speed > RunningStepFrom)
        {
            index = RunningStep;
            x = speed * RunningPace;
        }
        else
        {
            index = WalkingStep;
            x = speed;
        }
        stepIndex = index;
        if (footSteps is not null && steps is not null && index < steps.Length && steps[index] is { } clip)
        {
            footSteps.Clip = clip;
            footSteps.Play();
        }
        CallLater(nameof(playStepSfx), Math.Clamp(StepPeriod / x, 0f, 1f));
    }

    private void PlayAt(AudioClip? clip)
    {
        if (clip is not null) Runtime.Audio.PlayClipAtPoint(clip, Transform.Position);
    }
}
