using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Shows or hides one panel from a button, for panels no behaviour of the game closes (the menu's caution
/// panel, which play opens when every quest is cleared).
/// </summary>
public sealed class PanelSwitch : Behaviour
{
    /// <summary>The panel; this behaviour's own object when unset.</summary>
    public SceneObject? target;

    public void Show() => (target ?? SceneObject).SetActive(true);
    public void Hide() => (target ?? SceneObject).SetActive(false);
}
