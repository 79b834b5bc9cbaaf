using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Player;

/// <summary>
/// A walking humanoid in the physics world: the escaping prisoner, and the characters a navigation agent
/// steers. Once per physics step <see cref="Move"/> turns a wished-for move, crouch, jump and look point into a
/// turn, a capsule height, a ground test, a friction choice, a jump or an in-air drift, the animator's
/// parameters and the body's velocity. On the ground the horizontal motion comes from the animation's root
/// motion (see the animation part of this class); this part supplies the vertical rules and the air.
/// </summary>
public partial class ThirdPersonCharacter : Behaviour
{
    // ---- motor ----
    /// <summary>Forward amounts above this start the footsteps (and below it stop them).</summary>
    private const float StepsAboveForward = 0.1f;
    private const float FirstStepDelay = 0.1f;
    /// <summary>Below this forward amount the character counts as standing, and turns toward the look point itself.</summary>
    private const float StandingForward = 0.01f;
    /// <summary>Auto-turn degrees become turn amount at this rate.</summary>
    private const float AutoTurnScale = 0.001f;
    /// <summary>Units a second the capsule's height and its centre change while crouching or standing up.</summary>
    private const float CapsuleHeightRate = 4f;
    private const float CapsuleCentreRate = 2f;
    /// <summary>The ground ray starts this far above the feet and reaches this far down.</summary>
    private const float GroundRayLift = 0.1f;
    private const float GroundRayLength = 0.5f;
    /// <summary>Rising faster than this share of the jump power, the character cannot land.</summary>
    private const float LandingRiseShare = 0.5f;

    [Settable] internal float jumpPower = 12f;
    [Settable] internal float airSpeed = 6f;
    [Settable] internal float airControl = 2f;
    public float gravityMultiplier = 2f;
    [Settable] internal float moveSpeedMultiplier = 1f;
    [Settable] internal float animSpeedMultiplier = 1f;
    [Settable] internal AdvancedSettings advancedSettings = new();
    /// <summary>Physics layers the ground ray sees (bit n for layer n).</summary>
    public int groundCheckMask;

    internal bool playing;
    internal bool onGround;
    internal Vector3 currentLookPos;
    internal float originalHeight;
    internal Animator? animator;
    internal double lastAirTime;
    internal CapsuleCollider? capsule;
    internal const float half = 0.5f;
    internal Vector3 moveInput;
    internal bool crouchInput;
    internal bool jumpInput;
    internal float turnAmount;
    internal float forwardAmount;
    internal Vector3 velocity;
    internal RayHitComparer? rayHitComparer;
    /// <summary>Played at take-off.</summary>
    public AudioClip? jump;

    private RigidBody? _body;
    private Collider? _collider;
    private readonly List<RayHit> _groundHits = new(8);
    private Comparison<RayHit>? _nearestFirst;

    private float StepTime => Runtime.Time.StepTime;

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<RigidBody>() is null) faults.Add("ThirdPersonCharacter needs a RigidBody on the same object");
    }

    protected override void OnCreated()
    {
        _body = Get<RigidBody>();
    }

    protected override void OnStarted()
    {
        // The punch volume waits switched off until a punch.
        box = Get<BoxCollider>();
        if (box is not null) box.Enabled = false;
        // A new scene starts with the player not caught.
        GameState.Of(Runtime).GuardStrikeLatched = false;
        animator = GetInChildren<Animator>();
        // The first collider is the capsule the motor crouches.
        _collider = Get<Collider>();
        capsule = _collider as CapsuleCollider;
        if (capsule is null)
        {
            Runtime.Log.Write(Name + " collider cannot be cast to CapsuleCollider");
        }
        else
        {
            originalHeight = capsule.Height;
            capsule.Center = Vector3.UnitY * originalHeight * half;
        }
        rayHitComparer = new RayHitComparer();
        _nearestFirst = rayHitComparer.Compare;
        SetUpAnimator();
        if (MainCamera.Find(Runtime) is { } cam) currentLookPos = cam.Transform.Position;
    }

    /// <summary>
    /// One physics step of the character: <paramref name="move"/> is the wished-for move in world space (length
    /// up to 1), <paramref name="lookPos"/> the world point to look at.
    /// </summary>
    public void Move(Vector3 move, bool crouch, bool jump, Vector3 lookPos)
    {
        if (_body is null) return;
        // A broken look or stick value stands the character still rather than carrying NaN into the body.
        if (!Finite.Is(move)) move = Vector3.Zero;
        if (!Finite.Is(lookPos)) lookPos = Transform.Position;
        if (move.Length() > 1f) move = Vector3.Normalize(move);
        moveInput = move;
        crouchInput = crouch;
        jumpInput = jump;
        currentLookPos = lookPos;

        velocity = _body.Velocity;
        ConvertMoveInput();
        TurnTowardsCameraForward();
        ScaleCapsuleForCrouching();
        ApplyExtraTurnRotation();
        GroundCheck();
        SetFriction();
        if (onGround) HandleGroundedVelocities();
        else HandleAirborneVelocities();
        UpdateAnimator();
        _body.Velocity = velocity;
    }

    private void ConvertMoveInput()
    {
        var local = Transform.InverseTransformDirection(moveInput);
        turnAmount = MathF.Atan2(local.X, local.Z);
        forwardAmount = local.Z;

        if (crouchInput)
        {
            playing = false;
            CancelCalls(nameof(playStepSfx));
        }
        else if (forwardAmount > StepsAboveForward && !playing && onGround)
        {
            playing = true;
            CallLater(nameof(playStepSfx), FirstStepDelay);
        }
        else if (playing && (forwardAmount < StepsAboveForward || !onGround))
        {
            playing = false;
            CancelCalls(nameof(playStepSfx));
        }
    }

    /// <summary>A character standing still turns towards a look point well behind its shoulder.</summary>
    private void TurnTowardsCameraForward()
    {
        if (MathF.Abs(forwardAmount) >= StandingForward) return;
        var look = Transform.InverseTransformDirection(currentLookPos - Transform.Position);
        var angle = MathF.Atan2(look.X, look.Z) * EulerMath.Rad2Deg;
        if (MathF.Abs(angle) > advancedSettings.autoTurnThresholdAngle)
            turnAmount += angle * advancedSettings.autoTurnSpeed * AutoTurnScale;
    }

    private void ScaleCapsuleForCrouching()
    {
        if (capsule is null) return;
        var dt = StepTime;
        if (onGround && crouchInput)
        {
            var height = originalHeight * advancedSettings.crouchHeightFactor;
            if (capsule.Height == height) return;
            capsule.Height = EulerMath.MoveTowards(capsule.Height, height, CapsuleHeightRate * dt);
            capsule.Center = EulerMath.MoveTowards(capsule.Center, Vector3.UnitY * height * half, CapsuleCentreRate * dt);
        }
        else
        {
            // Nothing checks for a low ceiling: releasing crouch always stands the character up.
            var standCentre = Vector3.UnitY * originalHeight * half;
            if (capsule.Height == originalHeight || capsule.Center == standCentre) return;
            capsule.Height = EulerMath.MoveTowards(capsule.Height, originalHeight, CapsuleHeightRate * dt);
            capsule.Center = EulerMath.MoveTowards(capsule.Center, standCentre, CapsuleCentreRate * dt);
        }
    }

    private void ApplyExtraTurnRotation()
    {
        var s = advancedSettings;
        var rate = s.stationaryTurnSpeed + (s.movingTurnSpeed - s.stationaryTurnSpeed) * Math.Clamp(forwardAmount, 0f, 1f);
        var degrees = turnAmount * rate * StepTime;
        if (degrees != 0f) Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * EulerMath.Deg2Rad);
    }

    private void GroundCheck()
    {
        // A dead character keeps whatever ground state it had and is no longer pulled onto the ground.
        if (dead || _body is null) return;
        var origin = Transform.Position + Vector3.UnitY * GroundRayLift;
        Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, GroundRayLength, groundCheckMask, _groundHits);
        if (_groundHits.Count > 1) _groundHits.Sort(_nearestFirst!);

        // Rising fast after a take-off, the character cannot land on what it just left.
        if (velocity.Y < jumpPower * LandingRiseShare)
        {
            onGround = false;
            _body.UseGravity = true;
            for (var i = 0; i < _groundHits.Count; i++)
            {
                var hit = _groundHits[i];
                if (hit.IsTrigger) continue;
                if (velocity.Y <= 0f)
                    _body.Position = EulerMath.MoveTowards(_body.Position, hit.Point, StepTime * advancedSettings.groundStickyEffect);
                onGround = true;
                _body.UseGravity = false;
                break;
            }
        }
        _groundHits.Clear();
        if (!onGround) lastAirTime = Runtime.Time.GameClock;
    }

    private void SetFriction()
    {
        if (_collider is null) return;
        var s = advancedSettings;
        _collider.Material = onGround && moveInput == Vector3.Zero ? s.highFrictionMaterial : s.zeroFrictionMaterial;
    }

    private void HandleGroundedVelocities()
    {
        velocity.Y = 0f;
        if (moveInput == Vector3.Zero) velocity.X = velocity.Z = 0f;

        var inGroundedState = animator is not null && animator.IsInState(0, "Grounded");
        var canJump = inGroundedState && Runtime.Time.GameClock > lastAirTime + advancedSettings.jumpRepeatDelayTime;
        if (!canJump || !jumpInput || crouchInput) return;

        onGround = false;
        velocity = new Vector3(moveInput.X * airSpeed, jumpPower, moveInput.Z * airSpeed);
        PlayAt(jump);
        fallTime = 0;
        StopRoutine(nameof(fallingDown));
        StartRoutine(nameof(fallingDown));
    }

    private void HandleAirborneVelocities()
    {
        var t = Math.Clamp(StepTime * airControl, 0f, 1f);
        velocity.X += (moveInput.X * airSpeed - velocity.X) * t;
        velocity.Z += (moveInput.Z * airSpeed - velocity.Z) * t;
        if (_body is null) return;
        _body.UseGravity = true;
        // Force, not acceleration: a body of mass 1 falls at twice the world's gravity with the default multiplier.
        var g = Runtime.Physics.Gravity;
        _body.AddForce(g * gravityMultiplier - g, ForceMode.Force);
    }
}
