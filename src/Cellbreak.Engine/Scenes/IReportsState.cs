namespace Cellbreak.Engine.Scenes;

/// <summary>
/// A behaviour that adds one named fact to its object's entry in the state dump (a guard's awareness, say),
/// so tests and bug reports read what the screen shows without the engine knowing the game.
/// </summary>
public interface IReportsState
{
    /// <summary>The key in the object's entry; it must not clash with the dump's own keys.</summary>
    string StateName { get; }
    string StateValue { get; }
}
