using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// A Controls panel row that steps through its choices on a press and stores the choice itself, so the panel's
/// own code needs nothing for it: the row's button calls <see cref="Press"/>, <see cref="value"/> shows the choice.
/// </summary>
public abstract class SteppedOption : Behaviour
{
    public Text? value;

    /// <summary>The choice in force, as the button shows it.</summary>
    public abstract string Describe();

    /// <summary>Stores the next choice.</summary>
    protected abstract void Step();

    public void Press()
    {
        if (Runtime.FindFirst<ControlsPanel>() is { clickSource: { } source, click: { } clip } panel) source.PlayOneShot(clip, panel.clickVolume);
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

/// <summary>Captions of the sounds that carry meaning: on (the default) or off, stored as "opt.captions".</summary>
public sealed class CaptionsOption : SteppedOption
{
    public override string Describe() => Captions.On(Runtime.Settings) ? "ON" : "OFF";

    protected override void Step() => Runtime.Settings.SetInt(Captions.CaptionsKey, Captions.On(Runtime.Settings) ? 0 : 1);
}

/// <summary>The play camera's field of view, 60 to 90 degrees in steps of 10, stored as "opt.fov"; takes effect at once.</summary>
public sealed class FieldOfViewOption : SteppedOption
{
    private static readonly string[] Labels = { "60", "70", "80", "90" };

    private float Current => CameraFieldOfView.Stored(Runtime.Settings) ?? CameraFieldOfView.Narrowest;

    public override string Describe() => Labels[Index(Current)];

    protected override void Step()
    {
        var next = (Index(Current) + 1) % Labels.Length;
        Runtime.Settings.SetFloat(CameraFieldOfView.FieldOfViewKey, CameraFieldOfView.Narrowest + 10f * next);
    }

    private static int Index(float fov) => Math.Clamp((int)MathF.Round((fov - CameraFieldOfView.Narrowest) / 10f), 0, Labels.Length - 1);
}
