using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The key card: entering shows its pick-up button and hides its marker (for good); every press gives 2 key
/// uses, since the card stays and its trigger keeps working.
/// </summary>
public sealed class level14card : MissionBehaviour
{
    public SceneObject hang = null!;
    public SceneObject card = null!;
    public SceneObject Ring = null!;
    public SceneObject pick = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        pick.SetActive(true);
        Ring.SetActive(false);
    }

    public void pics()
    {
        pick.SetActive(false);
        GameState.Of(Runtime).KeyCount += 2;
        card.SetActive(true);
        hang.Remove();
    }
}
