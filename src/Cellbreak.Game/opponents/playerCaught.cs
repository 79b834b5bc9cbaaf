using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// A figure that turns to watch the player once it is enabled. OUTLINE ONLY: the type the end trigger and the
/// light trigger switch on, so they build while the opponents area writes the real behaviour into this file.
/// </summary>
public class playerCaught : Behaviour
{
}
