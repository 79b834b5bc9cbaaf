namespace Cellbreak.Engine.Navigation;

/// <summary>
/// A behaviour whose shape the navigation bake reads, such as a <see cref="NavBoxShape"/> placed only for
/// navigation. Called once per bake, only while the behaviour is active and enabled. Static physics
/// colliders are read without it; a collider that implements it is read through it instead.
/// </summary>
public interface INavShapeSource
{
    /// <summary>Adds this behaviour's boxes, in world space. Add nothing to stay out of the bake.</summary>
    void AddNavBoxes(List<NavBox> into);
}
