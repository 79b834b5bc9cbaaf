using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Opens a gate when its quest starts and, when asked, switches a set of cameras off (cut-scene cameras the
/// quest no longer needs).
/// </summary>
public sealed class gateOpen : MissionBehaviour
{
    [Optional] public Animator? gate;
    public bool Camera;
    public SceneObject[] cameras = Array.Empty<SceneObject>();

    protected override void OnStarted()
    {
        if (gate is not null) gate.Enabled = true;
        if (!Camera) return;
        foreach (var c in cameras) c?.SetActive(false);
    }
}
