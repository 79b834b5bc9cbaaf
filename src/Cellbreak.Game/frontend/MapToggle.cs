using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The map button of the play screen (M on the keyboard): opens the full map, or closes it when it is open.
/// While the game stands still (the information screen, the pause, fail and clear panels) it opens nothing: the
/// map would open unseen behind the panel on top.
/// </summary>
public sealed class MapToggle : Behaviour
{
    public SceneObject? map;

    public void toggle()
    {
        if (map is null) return;
        if (map.ActiveSelf) map.SetActive(false);
        else if (Runtime.Time.Scale > 0f) map.SetActive(true);
    }

    public override void Validate(List<string> faults)
    {
        if (map is null) faults.Add("`map` (the full map panel) is not set");
    }
}
