using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>One look of a <see cref="SpriteSkin"/>: the state sprite it answers and how that state is drawn.</summary>
public sealed class SkinLook
{
    /// <summary>The state, as the game names it in the source image's sprite ("tile-current").</summary>
    public string sprite = "";
    /// <summary>The sprite the window draws for it ("panel").</summary>
    public string drawAs = "panel";
    public Colour colour = Colour.White;
}

/// <summary>
/// Draws a state that the game keeps as a sprite name. The quest selection swaps its buttons' backgrounds and
/// glows between sprites named for their state (selected, cleared, locked...); the source image holds that name
/// and stays see-through, and this gives the target image the look of the state: one of the window's sprites
/// in a colour of its own. Looks are matched once per change of the name, after the frame's calls.
/// </summary>
public sealed class SpriteSkin : Behaviour
{
    public Image? source;
    public Image? target;
    public SkinLook[] looks = Array.Empty<SkinLook>();

    private string? _shown;

    protected override void OnStarted() => Apply();

    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (source is null || target is null) return;
        var state = source.sprite;
        if (ReferenceEquals(state, _shown)) return;
        _shown = state;
        for (var i = 0; i < looks.Length; i++)
        {
            if (looks[i].sprite != state) continue;
            target.sprite = looks[i].drawAs;
            target.colour = looks[i].colour;
            return;
        }
    }

    public override void Validate(List<string> faults)
    {
        if (source is null) faults.Add("`source` must be set");
        if (target is null) faults.Add("`target` must be set");
        if (looks.Length == 0) faults.Add("`looks` needs at least one look");
    }
}
