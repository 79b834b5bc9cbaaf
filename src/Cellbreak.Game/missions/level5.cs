using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The defeated-guard counter. OUTLINE ONLY: the entry point the guards' health display calls, so it builds
/// while the missions area writes the real behaviour into this file.
/// </summary>
public class level5 : Behaviour
{
    public void completedObj() { }
}
