using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The key label beside an on-screen control (SPACE under the jump button, ESC under pause, M on the map
/// button): it shows the key in force for its action, so a rebound key reads right on the play screen.
/// "move" shows the four movement keys.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public const string Move = "move";

    public string action = "";

    private readonly InputBindings _bindings = new();
    private int _shownFor = -1;

    protected override void OnEnabled()
    {
        _shownFor = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (Get<Text>() is not { } label) return;
        _bindings.Load(Runtime.Settings);
        // Rebuilt only when the keys it names change, so a steady frame builds no strings.
        var keys = Fingerprint(_bindings, action);
        if (keys == _shownFor) return;
        _shownFor = keys;
        if (Describe(_bindings, action) is { } text) label.text = text;
    }

    private static int Fingerprint(InputBindings b, string action) =>
        action == Move
            ? HashCode.Combine(b.Key(InputBindings.Forward), b.Key(InputBindings.Left), b.Key(InputBindings.Back), b.Key(InputBindings.Right))
            : InputBindings.Find(action) is { } a ? b.Key(a) : 0;

    /// <summary>The label for an action's key, upper case as the play screen writes it; null for an unknown action.</summary>
    public static string? Describe(InputBindings b, string action)
    {
        if (action == Move)
            return string.Join(' ', KeyOf(b, InputBindings.Forward), KeyOf(b, InputBindings.Left), KeyOf(b, InputBindings.Back), KeyOf(b, InputBindings.Right));
        if (InputBindings.Find(action) is not { } a) return null;
        // "Left Shift" is SHIFT on a key cap; every other name fits as it is.
        return a == InputBindings.Walk && b.Key(a) == KeyNames.LeftShift ? "SHIFT" : KeyOf(b, a);
    }

    private static string KeyOf(InputBindings b, InputBindings.Action a) => (KeyNames.Name(b.Key(a)) ?? "?").ToUpperInvariant();

    public override void Validate(List<string> faults)
    {
        if (action != Move && InputBindings.Find(action) is null)
            faults.Add($"`action` '{action}' is neither `move` nor one of {string.Join(", ", InputBindings.All.Select(a => a.Name))}");
        if (Get<Text>() is null) faults.Add("needs a Text on the same object");
    }
}
