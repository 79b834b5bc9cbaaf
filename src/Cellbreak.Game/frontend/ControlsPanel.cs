using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The Controls panel of the menu and of the pause panel: every key and gamepad button in force, each action's
/// rebindable (press its key or button, then the new one; a key another action has swaps), and the options a
/// desktop player expects (invert look, full screen, music and effects volume, and the option rows). It lives
/// on an object that is always on, so the stored options reach the engine when the scene starts, and shows or
/// hides its panel.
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
    /// <summary>The line under the lists that says what a rebind waits for or what it did.</summary>
    public Text? prompt;
    public AudioSource? clickSource;
    public AudioClip? click;
    /// <summary>The click volume of the scene's other buttons: 0.7 in the menu, 1.0 in quests.</summary>
    public float clickVolume = 1f;

    private readonly InputBindings _bindings = new();
    private readonly List<BindingRow> _rows = new();
    private readonly List<OptionRow> _options = new();
    private InputBindings.Action? _waitingKey;
    private InputBindings.Action? _waitingPad;
    private long _escapeTakenFrame = -1;
    private long _waitFrom = -1;

    public bool IsOpen => panel is not null && panel.ActiveSelf;

    /// <summary>A rebind waits for its key or button.</summary>
    public bool IsWaiting => _waitingKey is not null || _waitingPad is not null;

    /// <summary>
    /// Esc belongs to the panel in this frame (it cancelled a rebind, or a rebind is waiting), so the window keys
    /// leave it alone instead of closing the panel.
    /// </summary>
    public bool TakesEscape => IsWaiting || _escapeTakenFrame == Runtime.Time.FrameCount;

    protected override void OnStarted()
    {
        OptionKeys.ApplySound(Runtime);
        OptionKeys.ApplyDisplay(Runtime);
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
        StopWaiting();
        panel?.SetActive(false);
    }

    /// <summary>The key half of a row was pressed: the next key goes to that action.</summary>
    public void RebindKey(string action)
    {
        Click();
        if (InputBindings.Find(action) is not { } a) return;
        _waitingPad = null;
        _waitingKey = a;
        BeginWaiting();
        Say($"Press a key for \"{Caption(a)}\". Esc cancels.");
        Refresh();
    }

    /// <summary>The gamepad half of a row was pressed: the next gamepad button goes to that action.</summary>
    public void RebindPad(string action)
    {
        Click();
        if (InputBindings.Find(action) is not { } a) return;
        _waitingKey = null;
        if (a.DefaultPad == PadButtons.None)
        {
            _waitingPad = null;
            Say("Moving takes the left stick on a gamepad.");
        }
        else
        {
            _waitingPad = a;
            BeginWaiting();
            Say($"Press a gamepad button for \"{Caption(a)}\". Esc cancels.");
        }
        Refresh();
    }

    /// <summary>Every action back to its default key and button.</summary>
    public void ResetKeys()
    {
        Click();
        StopWaiting();
        InputBindings.Reset(Runtime.Settings);
        Say("Every key and button is back to its default.");
        Refresh();
    }

    protected override void OnFrame()
    {
        if (!IsWaiting) return;
        // While a rebind waits, arrows, Enter and Space are the key being chosen, not menu keys.
        Runtime.Ui.Navigation.TakeKeysThisFrame();
        // The key that pressed the rebind's button (Enter or Space on the focus) is not the key chosen.
        if (Runtime.Time.FrameCount == _waitFrom) return;
        var device = Runtime.Controls.Device;
        // The keys themselves come first: the pause key is Esc to the window too, yet it can be bound.
        if (_waitingKey is { } a)
        {
            foreach (var key in device.FrameRawKeys)
            {
                if (key == KeyNames.Escape) break;
                if (KeyNames.Reserved(key))
                {
                    Say($"{KeyNames.Name(key)} belongs to the window. Press another key for \"{Caption(a)}\".");
                    continue;
                }
                Finish(InputBindings.BindKey(Runtime.Settings, a, key), a, KeyNames.Name(key));
                return;
            }
        }
        else if (_waitingPad is { } p && device.FrameRawPadButtons.Count > 0)
        {
            var button = device.FrameRawPadButtons[0];
            Finish(InputBindings.BindPad(Runtime.Settings, p, button), p, PadButtons.Name(button));
            return;
        }
        if (Runtime.Rendering.Display.EscapePressed || device.FrameRawKeys.Contains(KeyNames.Escape))
        {
            _escapeTakenFrame = Runtime.Time.FrameCount;
            StopWaiting();
            Say("");
            Refresh();
        }
    }

    private void Finish(bool bound, InputBindings.Action a, string? name)
    {
        // The key that finished the rebind may be the pause key: it must not close the panel as well.
        _escapeTakenFrame = Runtime.Time.FrameCount;
        StopWaiting();
        Click();
        Say(bound ? $"\"{Caption(a)}\" is now {name}." : $"{name} cannot be used for \"{Caption(a)}\".");
        Refresh();
    }

    private void BeginWaiting()
    {
        _waitFrom = Runtime.Time.FrameCount;
        Runtime.Ui.Navigation.TakeKeysThisFrame();
    }

    private void StopWaiting()
    {
        _waitingKey = null;
        _waitingPad = null;
    }

    /// <summary>The caption the row of this action shows.</summary>
    private string Caption(InputBindings.Action a)
    {
        CollectRows();
        foreach (var row in _rows)
            if (row.Action == a && row.SceneObject.Transform.Find("Caption")?.SceneObject.Get<Text>() is { } t) return t.text;
        return a.Name;
    }

    private void Say(string line)
    {
        if (prompt is null) return;
        prompt.text = line;
        // The prompt's backing plate is its parent; it shows only while there is something to say.
        (prompt.SceneObject.Parent ?? prompt.SceneObject).SetActive(line.Length > 0);
    }

    private void CollectRows()
    {
        _rows.Clear();
        _options.Clear();
        panel?.GetAllInChildren(_rows, includeInactive: true);
        panel?.GetAllInChildren(_options, includeInactive: true);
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

    /// <summary>Shows the bindings and options as they stand (sliders set without calling their listeners).</summary>
    private void Refresh()
    {
        var s = Runtime.Settings;
        CollectRows();
        _bindings.Load(s);
        foreach (var row in _rows) row.Show(_bindings, row.Action == _waitingKey && _waitingKey is not null, row.Action == _waitingPad && _waitingPad is not null);
        foreach (var option in _options) option.Refresh();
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

    /// <summary>The panel's button click, for its option rows.</summary>
    public void PlayClick() => Click();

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
