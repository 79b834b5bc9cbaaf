using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Player;

/// <summary>
/// Put on a hazard volume whose tag alone does not say what it is (a camera's view tagged as a searchlight's
/// beam, say): the fail panel then names this cause.
/// </summary>
public sealed class HazardCause : Behaviour
{
    public FailCause cause = FailCause.Caught;

    /// <summary>The cause the volume's own object names, else the one its tag stands for.</summary>
    public static FailCause Of(SceneObject volume, FailCause byTag) =>
        volume.Get<HazardCause>() is { } named ? named.cause : byTag;
}
