using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>The play camera: the first active object tagged "MainCamera".</summary>
internal static class MainCamera
{
    public static SceneObject? Find(Runtime runtime) => runtime.FindWithTag(Tags.MainCamera);
}
