using Cellbreak.Engine.Input;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>One action of the Controls panel's key list: shows the key and gamepad button in force for it.</summary>
public sealed class BindingRow : Behaviour
{
    /// <summary>The action's stored name (<see cref="InputBindings"/>): forward, jump, map, ...</summary>
    public string action = "";
    public Text? keyLabel;
    public Text? padLabel;

    /// <summary>The plate behind a half that waits for its key or button.</summary>
    public Colour waitingColour = new(1f, 0.54f, 0.12f);

    private Colour? _keyColour, _padColour;

    public InputBindings.Action? Action => InputBindings.Find(action);

    /// <summary>Shows the bindings, or the prompt on the half being rebound.</summary>
    public void Show(InputBindings bindings, bool waitingForKey, bool waitingForPad)
    {
        if (Action is not { } a) return;
        if (keyLabel is not null) keyLabel.text = waitingForKey ? "press a key" : KeyNames.Name(bindings.Key(a)) ?? "?";
        if (padLabel is not null)
            padLabel.text = waitingForPad ? "press a button" : a.DefaultPad == PadButtons.None ? "Left stick" : PadButtons.Name(bindings.Pad(a)) ?? "?";
        Light(keyLabel, ref _keyColour, waitingForKey);
        Light(padLabel, ref _padColour, waitingForPad);
    }

    private void Light(Text? label, ref Colour? normal, bool waiting)
    {
        if (label?.SceneObject.Parent?.Get<Image>() is not { } plate) return;
        normal ??= plate.colour;
        plate.colour = waiting ? waitingColour : normal.Value;
    }

    public override void Validate(List<string> faults)
    {
        if (InputBindings.Find(action) is null)
            faults.Add($"`action` '{action}' is none of {string.Join(", ", InputBindings.All.Select(a => a.Name))}");
    }
}
