using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// A box that only navigation sees: ground agents may walk on, or, with <see cref="walkableTop"/> off, a
/// place they must keep out of (a lawn, a no-go strip) without a collider in the way of anything else.
/// Sized in its object's local space like a box collider; a keep-out box must stand taller than a step.
/// </summary>
public sealed class NavBoxShape : Behaviour, INavShapeSource
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public bool walkableTop = true;

    public void AddNavBoxes(List<NavBox> into) => into.Add(NavBox.FromTransform(Transform, center, size, walkableTop));
}
