namespace Cellbreak.Engine.Physics;

/// <summary>
/// World axes along which a rigid body may not move or about which it may not turn. Code that sets the
/// body's position or rotation still moves it; only the simulation is held.
/// </summary>
[Flags]
public enum BodyFreeze
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    /// <summary>The lock a walking character needs: it never tips over.</summary>
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
