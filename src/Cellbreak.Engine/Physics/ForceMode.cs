namespace Cellbreak.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step: acceleration = force / mass.</summary>
    Force = 0,
    /// <summary>A continuous acceleration over the next step, whatever the mass.</summary>
    Acceleration = 1,
    /// <summary>An instant kick: velocity change = impulse / mass.</summary>
    Impulse = 2,
    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange = 3,
}
