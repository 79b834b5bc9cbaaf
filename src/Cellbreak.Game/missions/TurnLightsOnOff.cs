using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The scene's light switch. OUTLINE ONLY: the entry point the power pick-up calls, so it builds while the
/// missions area writes the real behaviour into this file.
/// </summary>
public class TurnLightsOnOff : Behaviour
{
    public void turnLightsOff() { }
}
