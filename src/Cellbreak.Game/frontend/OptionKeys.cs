using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Storage;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The desktop player's options, stored beside the game's own settings under keys of their own. Absent keys
/// are the defaults, with which the game plays exactly as it always has: look not inverted, windowed, music
/// and effects at full volume.
/// </summary>
public static class OptionKeys
{
    /// <summary>1: dragging up looks down. The play camera rig reads it every frame (FreeLookCam.InvertLookKey).</summary>
    public const string InvertLook = Player.FreeLookCam.InvertLookKey;
    /// <summary>1: the window opens full screen.</summary>
    public const string Fullscreen = "opt.fullscreen";
    /// <summary>0 to 1 (float); absent reads full volume.</summary>
    public const string MusicVolume = "opt.musicVolume";
    public const string EffectsVolume = "opt.effectsVolume";
    /// <summary>The interface size, a factor on the UI's scale (float, 0.75 to 1.25); absent reads 1.</summary>
    public const string UiScale = "opt.uiScale";
    /// <summary>The 3D view's share of the window's resolution: 0 (or absent) auto, else one of <see cref="RenderScales"/>.</summary>
    public const string RenderScale = "opt.renderScale";
    /// <summary>The choices the options panel steps through after auto.</summary>
    public static readonly float[] RenderScales = { 1f, 0.75f, 0.67f, 0.5f };

    /// <summary>Frames a second where vsync is not honoured: 30, 60, 120, 144, or 0 for none; absent holds to the monitor.</summary>
    public const string FrameRateLimit = "opt.fpsLimit";
    /// <summary>1: the frame counter is drawn (F2 toggles it for the run).</summary>
    public const string FrameCounter = "opt.frameCounter";
    /// <summary>0 auto (drawn while a pointer uses them), 1 always, 2 never.</summary>
    public const string TouchControls = "opt.touchControls";

    /// <summary>The frame-rate choices, in the order the option steps through them; 0 is no limit.</summary>
    public static readonly int[] FrameRates = { 30, 60, 120, 144, 0 };
    /// <summary>The interface sizes the option steps through, smallest first.</summary>
    public static readonly float[] InterfaceSizes = { 0.75f, 0.9f, 1f, 1.1f, 1.25f };

    public static bool InvertLookOn(StoredSettings s) => s.GetInt(InvertLook) == 1;
    public static bool FullscreenOn(StoredSettings s) => s.GetInt(Fullscreen) == 1;
    public static float Music(StoredSettings s) => Volume(s.GetFloat(MusicVolume, 1f));
    public static float Effects(StoredSettings s) => Volume(s.GetFloat(EffectsVolume, 1f));

    public static float InterfaceSize(StoredSettings s) => InterfaceSize(s.GetFloat(UiScale, 1f));

    /// <summary>An interface size held to the UI's bounds in steps of 5%; a value that is not a number reads 1.</summary>
    public static float InterfaceSize(float v) =>
        float.IsFinite(v) ? Math.Clamp(MathF.Round(v * 20f) / 20f, UiSystem.MinInterfaceSize, UiSystem.MaxInterfaceSize) : 1f;

    /// <summary>The stored render scale; anything but one of the choices (a hand edit) reads auto.</summary>
    public static float RenderScaleOf(StoredSettings s)
    {
        var v = s.GetFloat(RenderScale, 0f);
        foreach (var choice in RenderScales)
            if (MathF.Abs(v - choice) < 0.005f) return choice;
        return 0f;
    }

    /// <summary>The choice after this one: auto, 100%, 75%, 67%, 50%, then auto again.</summary>
    public static float NextRenderScale(float current)
    {
        var i = Array.IndexOf(RenderScales, current);
        return i < 0 ? RenderScales[0] : i == RenderScales.Length - 1 ? 0f : RenderScales[i + 1];
    }

    /// <summary>How the panel shows a render scale.</summary>
    public static string RenderScaleLabel(float scale) => scale <= 0f ? "AUTO" : (int)MathF.Round(scale * 100f) + "%";

    /// <summary>A volume as stored, held to 0..1; a hand-edited value that is not a number counts as full.</summary>
    public static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    /// <summary>The stored limit, or null (the monitor's refresh) when absent or not one of the choices.</summary>
    public static int? FrameRate(StoredSettings s) =>
        s.Ints.TryGetValue(FrameRateLimit, out var fps) && Array.IndexOf(FrameRates, fps) >= 0 ? fps : null;

    public static TouchControlsMode Touch(StoredSettings s) => s.GetInt(TouchControls) switch
    {
        1 => TouchControlsMode.Always,
        2 => TouchControlsMode.Never,
        _ => TouchControlsMode.Auto,
    };

    /// <summary>Hands the stored volume options to the engine (the camera rig reads the look option itself).</summary>
    public static void ApplySound(Runtime rt)
    {
        var s = rt.Settings;
        rt.Audio.MusicVolume = Music(s);
        rt.Audio.EffectsVolume = Effects(s);
    }

    /// <summary>Hands the stored interface size to the UI.</summary>
    public static void ApplyInterfaceSize(Runtime rt) => rt.Ui.InterfaceSize = InterfaceSize(rt.Settings);

    /// <summary>
    /// Hands the stored display options to the window: the frame-rate limit, the frame counter, the on-screen
    /// controls, the render scale.
    /// </summary>
    public static void ApplyDisplay(Runtime rt)
    {
        var s = rt.Settings;
        var d = rt.Rendering.Display;
        d.FrameRateLimit = FrameRate(s);
        d.TouchControls = Touch(s);
        if (s.GetInt(FrameCounter) == 1) d.ShowFrameCounter = true;
        d.RenderScale = RenderScaleOf(s);
    }
}
