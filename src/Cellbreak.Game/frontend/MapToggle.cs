using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The map button of the play screen (M on the keyboard): opens the full map, or closes it when it is open.
/// While the game stands still (the information screen, the pause, fail and clear panels) or a cut-scene camera
/// holds the screen it opens nothing, and during a cut-scene the button's face hides.
/// </summary>
public sealed class MapToggle : Behaviour
{
    public SceneObject? map;
    /// <summary>The button's visible parts, hidden during cut-scenes.</summary>
    public SceneObject? face;

    public void toggle()
    {
        if (map is null) return;
        if (map.ActiveSelf) map.SetActive(false);
        else if (Runtime.Time.Scale > 0f && Runtime.Rendering.PlayCameraShown) map.SetActive(true);
    }

    protected override void OnLateFrame()
    {
        var play = Runtime.Rendering.PlayCameraShown;
        if (face is not null && face.ActiveSelf != play) face.SetActive(play);
    }

    public override void Validate(List<string> faults)
    {
        if (map is null) faults.Add("`map` (the full map panel) is not set");
    }
}
