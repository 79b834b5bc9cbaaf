using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The Controls panel of the menu and of the pause panel: the keyboard, mouse and gamepad controls, and the
/// options a desktop player expects (invert look, full screen, music and effects volume). It lives on an object
/// that is always on, so the stored options reach the engine when the scene starts, and shows or hides its panel.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    public SceneObject? panel;
    public Text? invertLookState;
    public Text? fullscreenState;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? musicValue;
    public Text? effectsValue;
    public AudioSource? clickSource;
    public AudioClip? click;
    /// <summary>The click volume of the scene's other buttons: 0.7 in the menu, 1.0 in quests.</summary>
    public float clickVolume = 1f;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    protected override void OnStarted()
    {
        OptionKeys.ApplySound(Runtime);
        OptionKeys.ApplyInterfaceSize(Runtime);
        // The stored full-screen option is put to the window once per run, at the first scene that has this panel;
        // after that the window's own state (F11) is left alone on every scene change.
        var state = GameState.Of(Runtime);
        if (!state.FullscreenApplied && OptionKeys.FullscreenOn(Runtime.Settings))
            Runtime.Rendering.Display.Fullscreen = true;
        state.FullscreenApplied = true;
        Refresh();
    }

    public void Open()
    {
        Click();
        Refresh();
        panel?.SetActive(true);
    }

    public void Close()
    {
        Click();
        panel?.SetActive(false);
    }

    public void ToggleInvertLook()
    {
        Click();
        var on = !OptionKeys.InvertLookOn(Runtime.Settings);
        // The play camera rig reads the stored option every frame, so this takes effect at once.
        Runtime.Settings.SetInt(OptionKeys.InvertLook, on ? 1 : 0);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        Click();
        var display = Runtime.Rendering.Display;
        display.Fullscreen = !display.Fullscreen;
        Runtime.Settings.SetInt(OptionKeys.Fullscreen, display.Fullscreen ? 1 : 0);
        Refresh();
    }

    /// <summary>The music slider moved (0 to 1).</summary>
    public void SetMusicVolume(float value)
    {
        var v = OptionKeys.Volume(value);
        Runtime.Settings.SetFloat(OptionKeys.MusicVolume, v);
        Runtime.Audio.MusicVolume = v;
        Refresh();
    }

    /// <summary>The effects slider moved (0 to 1).</summary>
    public void SetEffectsVolume(float value)
    {
        var v = OptionKeys.Volume(value);
        Runtime.Settings.SetFloat(OptionKeys.EffectsVolume, v);
        Runtime.Audio.EffectsVolume = v;
        Refresh();
    }

    /// <summary>Shows the options as they stand (sliders set without calling their listeners).</summary>
    private void Refresh()
    {
        var s = Runtime.Settings;
        SetText(invertLookState, OptionKeys.InvertLookOn(s) ? "ON" : "OFF");
        SetText(fullscreenState, Runtime.Rendering.Display.Fullscreen ? "ON" : "OFF");
        var music = OptionKeys.Music(s);
        var effects = OptionKeys.Effects(s);
        if (musicSlider is not null) musicSlider.value = music;
        if (effectsSlider is not null) effectsSlider.value = effects;
        SetText(musicValue, Percent(music));
        SetText(effectsValue, Percent(effects));
    }

    private static string Percent(float v) => (int)MathF.Round(v * 100f) + "%";

    private void Click() => clickSource?.PlayOneShot(click, clickVolume);

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    public override void Validate(List<string> faults)
    {
        if (panel is null) faults.Add("`panel` must be set");
        if (panel is not null && panel == SceneObject) faults.Add("`panel` must be a child of the panel's owner, not the owner itself: the owner stays on to apply the options");
    }
}
