using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Cutting through a window: entered with a key use, it spends one, plays the cutting and climbing doubles for
/// 3 s, then gives the player back and turns its own volume solid so it never fires again.
/// </summary>
public sealed class keyopen : MissionBehaviour
{
    /// <summary>A window of the level's mesh that carries this script but must never open.</summary>
    public const string SealedWindowName = "polySurface2725";

    public SceneObject windowcutter = null!;
    public SceneObject player = null!;
    public SceneObject opening = null!;
    public SceneObject ring = null!;
    public SceneObject cutter = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other) || GameState.Of(Runtime).KeyCount < 1 || SceneObject.Name == SealedWindowName) return;
        ring.SetActive(false);
        cutter.SetActive(false);
        GameState.Of(Runtime).KeyCount -= 1;
        if (AnimatorOf(SceneObject) is { } own) own.Enabled = true;
        windowcutter.SetActive(true);
        player.SetActive(false);
        opening.SetActive(true);
        CallLater(nameof(on), 3f);
    }

    public void on()
    {
        windowcutter.Remove();
        opening.Remove();
        player.SetActive(true);
        if (Get<BoxCollider>() is { } volume) volume.IsTrigger = false;
    }

    public override void Validate(List<string> faults)
    {
        base.Validate(faults);
        if (Get<BoxCollider>() is null) faults.Add("needs a BoxCollider on its object (its trigger volume, made solid once used)");
    }
}
