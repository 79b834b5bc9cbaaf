using Cellbreak.Game.Player;

namespace Cellbreak.Game.Frontend;

/// <summary>"Captions" of the sounds that carry meaning: on (the default) or off, stored as "opt.captions".</summary>
public sealed class CaptionsOption : OptionRow
{
    public override string Describe() => Captions.On(Runtime.Settings) ? "ON" : "OFF";

    protected override void Step() => Runtime.Settings.SetInt(Captions.CaptionsKey, Captions.On(Runtime.Settings) ? 0 : 1);
}

/// <summary>"Field of view" of the play camera, 60 to 90 degrees in steps of 10, stored as "opt.fov"; takes effect at once.</summary>
public sealed class FieldOfViewOption : OptionRow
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
