using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Marks a quest's full-screen fade that sorts under the play screen (so the pause, fail and clear panels show
/// over it). While its image has the world more than half dark, the marks that point into the world (the goal's
/// and the guards', <see cref="PlayScreenUp.WorldShows"/>) go as they do for a cut-scene instead of pointing
/// over black at a world the player cannot see. The objective line, the panels and the stick stay.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    /// <summary>The image's opacity from which the world counts as faded out.</summary>
    public float darkFrom = 0.5f;

    private Image? _image;

    /// <summary>Whether the fade has the world dark now.</summary>
    public bool Dark => _image is { } image && image.colour.A >= darkFrom;

    protected override void OnEnabled()
    {
        _image ??= SceneObject.Get<Image>();
        var fades = GameState.Of(Runtime).ScreenFades;
        if (!fades.Contains(this)) fades.Add(this);
    }

    protected override void OnDisabled() => GameState.Of(Runtime).ScreenFades.Remove(this);

    protected override void OnRemoved() => GameState.Of(Runtime).ScreenFades.Remove(this);

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<Image>() is null) faults.Add("a screen fade needs the image it fades");
    }
}
