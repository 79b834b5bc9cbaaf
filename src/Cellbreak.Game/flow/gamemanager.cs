using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Flow;

/// <summary>
/// Button handlers of a scene's own in-level menu, apart from the level controller: an information toggle,
/// a pause that freezes time and silences everything through the listener volume, plain scene changes, quit,
/// and the scene-cleared marker.
/// </summary>
public class gamemanager : Behaviour
{
    public SceneObject? info;
    /// <summary>Whether the next press of `information` shows the panel (true) or hides it.</summary>
    private bool soundToggle = true;
    public SceneObject? pausescreen;
    public SceneObject? health;

    protected override void OnStarted()
    {
        Runtime.Audio.ListenerVolume = 1f;
        Runtime.Time.Scale = 1f;
    }

    public void information()
    {
        info?.SetActive(soundToggle);
        soundToggle = !soundToggle;
    }

    public void pauses()
    {
        Runtime.Time.Scale = 0f;
        pausescreen?.SetActive(true);
        health?.SetActive(false);
        Runtime.Audio.ListenerVolume = 0f;
    }

    /// <summary>Back to play at full volume, whatever the stored sound switch says.</summary>
    public void resume()
    {
        health?.SetActive(true);
        pausescreen?.SetActive(false);
        Runtime.Time.Scale = 1f;
        Runtime.Audio.ListenerVolume = 1f;
    }

    /// <summary>The next scene in build order; past the last one, the menu, rather than a load that cannot happen.</summary>
    public void Next()
    {
        var next = (Runtime.Scenes.Active?.BuildIndex ?? -1) + 1;
        if (Runtime.Scenes.Catalog.FileFor(next) is null) next = QuestNumber.MenuScene;
        Runtime.Scenes.Load(next);
    }

    public void Menubutton() => Runtime.Scenes.Load(QuestNumber.MenuScene);

    public void restartssss() => Runtime.Scenes.Load(Runtime.Scenes.Active?.BuildIndex ?? QuestNumber.MenuScene);

    public void Exit() => Runtime.Device.Quit();

    /// <summary>Marks the active scene as cleared; nothing reads the marker.</summary>
    public void Clear()
    {
        var name = Runtime.Scenes.Active?.Name ?? "";
        Runtime.Settings.SetInt(name, 1);
        Runtime.Log.Write(name);
    }
}
