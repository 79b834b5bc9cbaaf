using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Whether play holds the screen: the play camera shows, the level controller has its play screen up (no fail sequence, pause or panel
/// over it) and the quest has not taken the stick away (a door's map reveal, a computer's screen). A scene
/// without a level controller has no play screen to be down. Everything that belongs to play only (the kit,
/// prompts, the goal and guard marks) asks this one rule; each asker keeps its own instance, which remembers
/// the level controller it found.
/// </summary>
public sealed class PlayScreenUp
{
    private gameplay? _level;
    private SceneObject? _stick;

    /// <summary>
    /// Reads the stick's object, which the quests switch, never anything the askers switch themselves, so
    /// asking never feeds back.
    /// </summary>
    public bool Now(Runtime runtime)
    {
        if (!runtime.Rendering.PlayCameraShown) return false;
        if (_level is null || _level.SceneObject.IsRemoved)
        {
            _level = runtime.FindFirst<gameplay>();
            _stick = _level?.gameplayPanel?.GetInChildren<Joystick>(includeInactive: true)?.SceneObject;
        }
        if (_level?.gameplayPanel is not { } panel) return true;
        return panel.ActiveInHierarchy && (_stick is null || _stick.ActiveInHierarchy);
    }

    /// <summary>
    /// Whether the marks that point into the world (the goal's, the guards') have a world to point at: play holds
    /// the screen and no quest fade under the play screen has it dark (<see cref="ScreenFade"/>). The kit and the
    /// prompts ask <see cref="Now"/> instead, so the prisoner keeps his stick through a fade.
    /// </summary>
    public bool WorldShows(Runtime runtime)
    {
        if (!Now(runtime)) return false;
        var fades = GameState.Of(runtime).ScreenFades;
        for (var i = 0; i < fades.Count; i++)
            if (fades[i].Dark) return false;
        return true;
    }
}
