using Cellbreak.Engine.Hosting;

namespace Cellbreak.Game.Missions;

/// <summary>The scene-cleared marker: the integer 1 stored under the active scene's name. Nothing reads it back.</summary>
public static class SceneCleared
{
    public static void Mark(Runtime runtime)
    {
        var scene = runtime.ActiveScene;
        if (scene is null) return;
        runtime.Settings.SetInt(scene.Name, 1);
    }
}
