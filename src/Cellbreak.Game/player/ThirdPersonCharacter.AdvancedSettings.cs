using Cellbreak.Engine.Physics;

namespace Cellbreak.Game.Player;

public partial class ThirdPersonCharacter
{
    /// <summary>The motor's tuning values; scenes set them field by field.</summary>
    public sealed class AdvancedSettings
    {
        /// <summary>Turn rate factor when standing.</summary>
        public float stationaryTurnSpeed = 180f;
        /// <summary>Turn rate factor at full forward speed.</summary>
        public float movingTurnSpeed = 360f;
        /// <summary>Kept for scenes that store it; the motor does not read it.</summary>
        public float headLookResponseSpeed = 2f;
        /// <summary>Crouched capsule height as a fraction of the standing height.</summary>
        public float crouchHeightFactor = 0.6f;
        /// <summary>Kept for scenes that store it: the capsule always changes at 4 units a second.</summary>
        public float crouchChangeSpeed = 4f;
        /// <summary>Degrees: a standing character turns towards a look point further off than this.</summary>
        public float autoTurnThresholdAngle = 100f;
        public float autoTurnSpeed = 2f;
        /// <summary>While moving or airborne, so the body slides along walls instead of sticking to them.</summary>
        public PhysicsMaterial? zeroFrictionMaterial;
        /// <summary>While standing still on the ground, so a slope does not carry the character away.</summary>
        public PhysicsMaterial? highFrictionMaterial;
        /// <summary>Seconds after the last airborne step before another jump is allowed.</summary>
        public float jumpRepeatDelayTime = 0.25f;
        /// <summary>Phase of the run cycle at which the leading leg changes.</summary>
        public float runCycleLegOffset = 0.2f;
        /// <summary>Units a second at which a grounded character is pulled onto the ground point.</summary>
        public float groundStickyEffect = 5f;
    }
}
