using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The map button of the play screen (M on the keyboard): opens the full map, or closes it when it is open.
/// While the game stands still (the information screen, the pause, fail and clear panels) or a cut-scene camera
/// holds the screen it opens nothing, and during a cut-scene the button's face hides. A map the player opened
/// closes when play stops under it (<see cref="PlayScreenUp"/>: a catch, a cut-scene, a quest's scripted
/// moment, the end of the quest): the fail and clear panels and the cut-scenes are never seen through it. A map a quest reveals is the quest's to close.
/// </summary>
public sealed class MapToggle : Behaviour
{
    public SceneObject? map;
    /// <summary>The button's visible parts, hidden during cut-scenes.</summary>
    public SceneObject? face;

    private bool _openedHere;
    private readonly PlayScreenUp _play = new();

    public void toggle()
    {
        if (map is null) return;
        if (map.ActiveSelf) Close();
        else if (Runtime.Time.Scale > 0f && Runtime.Rendering.PlayCameraShown)
        {
            map.SetActive(true);
            _openedHere = true;
        }
    }

    protected override void OnLateFrame()
    {
        var play = Runtime.Rendering.PlayCameraShown;
        face?.SetActive(play);
        // Shut by its own close button or Esc: no longer the player's to close.
        if (map is { ActiveSelf: false }) _openedHere = false;
        if (_openedHere && !_play.Now(Runtime)) Close();
    }

    // The play screen went down: the button goes with it.
    protected override void OnDisabled() => CloseOwn();

    private void CloseOwn()
    {
        if (_openedHere) Close();
    }

    private void Close()
    {
        _openedHere = false;
        map?.SetActive(false);
    }

    public override void Validate(List<string> faults)
    {
        if (map is null) faults.Add("`map` (the full map panel) is not set");
    }
}
