using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;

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
    [Settable] internal float jumpPower = 12f;
    [Settable] internal float airSpeed = 6f;
    [Settable] internal float airControl = 2f;
    public float gravityMultiplier = 2f;
    [Settable] internal float moveSpeedMultiplier = 1f;
    [Settable] internal float animSpeedMultiplier = 1f;
    [Settable] internal AdvancedSettings advancedSettings = new();
    /// <summary>Physics layers the ground ray sees (bit n for layer n).</summary>
    public int groundCheckMask;

    [RuntimeState] internal bool playing;
    [RuntimeState] internal bool onGround;
    [RuntimeState] internal Vector3 currentLookPos;
    [RuntimeState] internal float originalHeight;
    [RuntimeState] internal Animator? animator;
    [RuntimeState] internal double lastAirTime;
    [RuntimeState] internal CapsuleCollider? capsule;
    internal const float half = 0.5f;
    [RuntimeState] internal Vector3 moveInput;
    [RuntimeState] internal bool crouchInput;
    [RuntimeState] internal bool jumpInput;
    [RuntimeState] internal float turnAmount;
    [RuntimeState] internal float forwardAmount;
    [RuntimeState] internal Vector3 velocity;
    [RuntimeState] internal RayHitComparer? rayHitComparer;
    /// <summary>Played at take-off.</summary>
    public AudioClip? jump;

    [RuntimeState] private RigidBody? _body;
    [RuntimeState] private Collider? _collider;
    [RuntimeState] private readonly List<RayHit> _groundHits = new(8);
    [RuntimeState] private Comparison<RayHit>? _nearestFirst;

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
        // 1. The punch volume waits switched off until a punch.
        box = Get<BoxCollider>();
        if (box is not null) box.Enabled = false;
        // 2. A new scene starts with the player not caught.
        Animal_attackss.one = false;
        // 3.
        animator = GetInChildren<Animator>();
        // 4. The first collider is the capsule the motor crouches.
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
        // 5.
        rayHitComparer = new RayHitComparer();
        _nearestFirst = rayHitComparer.Compare;
        // 6.
        SetUpAnimator();
        // 7.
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
        else if (forwardAmount > 0.1f && !playing && onGround)
        {
            playing = true;
            CallLater(nameof(playStepSfx), 0.1f);
        }
        else if (playing && (forwardAmount < 0.1f || !onGround))
        {
            playing = false;
            CancelCalls(nameof(playStepSfx));
        }
    }

    /// <summary>A character standing still turns towards a look point well behind its shoulder.</summary>
    private void TurnTowardsCameraForward()
    {
        if (MathF.Abs(forwardAmount) >= 0.01f) return;
        var look = Transform.InverseTransformDirection(currentLookPos - Transform.Position);
        var angle = MathF.Atan2(look.X, look.Z) * 57.29578f;
        if (MathF.Abs(angle) > advancedSettings.autoTurnThresholdAngle)
            turnAmount += angle * advancedSettings.autoTurnSpeed * 0.001f;
    }

    private void ScaleCapsuleForCrouching()
    {
        if (capsule is null) return;
        var dt = StepTime;
        if (onGround && crouchInput)
        {
            var height = originalHeight * advancedSettings.crouchHeightFactor;
            if (capsule.Height == height) return;
            capsule.Height = EulerMath.MoveTowards(capsule.Height, height, 4f * dt);
            capsule.Center = EulerMath.MoveTowards(capsule.Center, Vector3.UnitY * height * half, 2f * dt);
        }
        else
        {
            // Nothing checks for a low ceiling: releasing crouch always stands the character up.
            var standCentre = Vector3.UnitY * originalHeight * half;
            if (capsule.Height == originalHeight || capsule.Center == standCentre) return;
            capsule.Height = EulerMath.MoveTowards(capsule.Height, originalHeight, 4f * dt);
            capsule.Center = EulerMath.MoveTowards(capsule.Center, standCentre, 2f * dt);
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
        var origin = Transform.Position + Vector3.UnitY * 0.1f;
        Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, 0.5f, groundCheckMask, _groundHits);
        if (_groundHits.Count > 1) _groundHits.Sort(_nearestFirst!);

        // Rising fast after a take-off, the character cannot land on what it just left.
        if (velocity.Y < jumpPower * 0.5f)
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
