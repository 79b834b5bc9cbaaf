using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// A piece of the play screen (a pick-up prompt, a kit button, a chip, a countdown) that belongs to play only:
/// while a cut-scene camera holds the screen, the level controller has the play screen down (a fail
/// sequence, the pause, a panel) or a quest has taken the stick away (its scripted moments: a door's map
/// reveal, a computer's screen), it is neither drawn nor pressed, and it comes back as it was afterwards. It
/// switches the drawing and the control components of its subtree, never the objects themselves, so the
/// quest scripts that show and hide the piece keep their say.
/// </summary>
public sealed class PlayScreenPart : Behaviour
{
    private readonly List<Behaviour> _parts = new(8);
    private bool _gathered;
    private bool _shown = true;
    private readonly PlayScreenUp _play = new();

    /// <summary>Whether the piece is drawn and pressable now.</summary>
    public bool Shown => _shown;

    protected override void OnEnabled()
    {
        if (!_gathered) Gather();
        Apply(PlayOn());
    }

    protected override void OnLateFrame() => Apply(PlayOn());

    private bool PlayOn() => _play.Now(Runtime);

    private void Apply(bool on)
    {
        if (on == _shown) return;
        _shown = on;
        for (var i = 0; i < _parts.Count; i++) _parts[i].Enabled = on;
    }

    private void Gather()
    {
        _gathered = true;
        Collect(SceneObject);
    }

    private void Collect(SceneObject obj)
    {
        var list = obj.Behaviours;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Image or Text or Button or OnScreenControl) _parts.Add(list[i]);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject);
    }
}
