using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>A figure that carries a key card drops it where it stands when the figure is removed.</summary>
public sealed class dropKey : MissionBehaviour
{
    /// <summary>A child of the figure.</summary>
    public SceneObject keyCard = null!;

    protected override void OnRemoved()
    {
        // When the whole scene goes there is nowhere to drop it into.
        if (SceneObject.Scene is not { IsLoaded: true } || keyCard.IsRemoved) return;
        keyCard.Transform.SetParent(null, keepWorld: true);
        keyCard.SetActive(true);
    }
}
