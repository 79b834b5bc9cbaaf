using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// An end trigger that hides the marker and the play screen and clears the quest: after the kneeling end
/// cut-scene (6.5 s) when <see cref="anim"/> is set, else after 2 s.
/// </summary>
public sealed class cleared2 : MissionBehaviour
{
    public SceneObject cam1 = null!;
    public SceneObject kneelingidle = null!;
    public SceneObject player = null!;
    public SceneObject ring = null!;
    public SceneObject police = null!;
    public SceneObject gamePlay = null!;
    public bool anim;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        ring.SetActive(false);
        gamePlay.SetActive(false);
        if (!anim)
        {
            CallLater(nameof(hell), 2f);
            return;
        }
        if (Character is { } character) character.cinematic = true;
        player.SetActive(false);
        kneelingidle.SetActive(true);
        cam1.SetActive(true);
        police.SetActive(true);
        MainCamera?.SetActive(false);
        CallLater(nameof(hell), 6.5f);
    }

    public void hell() => ClearQuest();
}
