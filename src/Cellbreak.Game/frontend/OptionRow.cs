using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// One option of the Controls panel that steps through its choices on a press: the row's own behaviour reads
/// and writes its stored key, so adding an option touches no other code. The row's button calls
/// <see cref="Press"/>; <see cref="value"/> shows the choice in force, refreshed whenever the row shows.
/// </summary>
public abstract class OptionRow : Behaviour
{
    /// <summary>The label on the row's button.</summary>
    public Text? value;

    /// <summary>The choice in force, as the button shows it.</summary>
    public abstract string Describe();

    /// <summary>Stores the next choice.</summary>
    protected abstract void Step();

    public void Press()
    {
        FindFirst<ControlsPanel>()?.PlayClick();
        Step();
        Refresh();
    }

    public void Refresh()
    {
        if (value is not null) value.text = Describe();
    }

    protected override void OnEnabled() => Refresh();

    public override void Validate(List<string> faults)
    {
        if (value is null) faults.Add("`value` must be set to the label of the row's button");
    }
}
