using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>The map button of the play screen (M on the keyboard): opens the full map, or closes it when it is open.</summary>
public sealed class MapToggle : Behaviour
{
    public SceneObject? map;

    public void toggle()
    {
        if (map is null) return;
        map.SetActive(!map.ActiveSelf);
    }

    public override void Validate(List<string> faults)
    {
        if (map is null) faults.Add("`map` (the full map panel) is not set");
    }
}
