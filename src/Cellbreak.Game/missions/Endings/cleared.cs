using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// An end trigger that clears the quest. With <see cref="player"/> set it first plays the end cut-scene (the
/// guards walk up, seen from <see cref="cam1"/>) and clears 7 s later; without it, it clears after 2 s.
/// </summary>
public sealed class cleared : MissionBehaviour
{
    public SceneObject cam1 = null!;
    public SceneObject police = null!;
    [Optional] public SceneObject? player;
    public SceneObject rings = null!;
    public SceneObject gameplayPanel = null!;
    [Optional] public SceneObject? object2;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        var delay = 2f;
        if (player is not null)
        {
            // Before the player goes off: the character is looked up among the objects that are on.
            if (Character is { } character) character.cinematic = true;
            object2?.Remove();
            player.SetActive(false);
            rings.SetActive(false);
            cam1.SetActive(true);
            MainCamera?.SetActive(false);
            police.SetActive(true);
            gameplayPanel.SetActive(false);
            delay = 7f;
        }
        CallLater(nameof(hell), delay);
    }

    public void hell() => ClearQuest();
}
