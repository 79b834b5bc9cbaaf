using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// The keyless twin of <see cref="doorlevel6"/>: walking in shows the full map at once, and 3 s later the
/// completion object comes on. The controls stay, and no scene-cleared marker is written.
/// </summary>
public sealed class level6 : MissionBehaviour
{
    public SceneObject minimap = null!;
    public SceneObject maps = null!;
    public SceneObject mapsimage = null!;
    public SceneObject ring = null!;
    public SceneObject clears = null!;
    public SceneObject keys = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsPlayer(other)) return;
        maps.SetActive(false);
        mapsimage.SetActive(true);
        minimap.SetActive(true);
        ring.SetActive(false);
        CallLater(nameof(done), 3f);
    }

    public void done()
    {
        clears.SetActive(true);
        mapsimage.SetActive(false);
    }

    /// <summary>Bound in the scene (a button or an animation event); only shows <see cref="keys"/>.</summary>
    public void key() => keys.SetActive(true);
}
