using System.Numerics;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// A behaviour beside an animator that takes the animation's root motion itself (a character that turns it
/// into a body velocity). When one is present the animator hands it each update's motion instead of moving
/// the object, and the animator updates in the physics step.
/// </summary>
public interface IRootMotionHandler
{
    /// <param name="deltaPosition">World-space move of this update (zero while the animator's root motion is off).</param>
    /// <param name="deltaRotation">Turn of this update about the object's up axis.</param>
    void OnRootMotion(Vector3 deltaPosition, Quaternion deltaRotation);
}

/// <summary>
/// A behaviour beside an animator that aims the figure's head and chest: called once per update for each layer
/// that has look-at on, after the pose is sampled; it calls <see cref="Animator.SetLookAtWeight"/> and
/// <see cref="Animator.SetLookAtPosition"/>. Without a call in an update the figure does not look.
/// </summary>
public interface ILookHandler
{
    void OnLook(int layer);
}
