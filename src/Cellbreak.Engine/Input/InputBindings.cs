using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Input;

/// <summary>
/// Which key and which gamepad button drive each action of the control kit, stored as
/// <c>opt.key.&lt;action&gt;</c> and <c>opt.pad.&lt;action&gt;</c> (the window's key and button numbers); a
/// missing key means the default. Giving an action a key or button another action has swaps the two, so no
/// key ever drives two actions and none is lost. Input scripts act on the controls, not on keys, so they are
/// untouched by any of this.
/// </summary>
public sealed class InputBindings
{
    public const string KeyPrefix = "opt.key.";
    public const string PadPrefix = "opt.pad.";

    /// <summary>One action: its stored name, the kit input it drives, and its defaults (movement has no pad button: the left stick moves).</summary>
    public sealed record Action(string Name, int DefaultKey, int DefaultPad);

    public static readonly Action Forward = new("forward", 'W', PadButtons.None);
    public static readonly Action Back = new("back", 'S', PadButtons.None);
    public static readonly Action Left = new("left", 'A', PadButtons.None);
    public static readonly Action Right = new("right", 'D', PadButtons.None);
    public static readonly Action Jump = new("jump", KeyNames.Space, PadButtons.South);
    public static readonly Action Crouch = new("crouch", 'C', PadButtons.East);
    public static readonly Action Walk = new("walk", KeyNames.LeftShift, PadButtons.LeftShoulder);
    public static readonly Action Punch = new("punch", 'F', PadButtons.West);
    public static readonly Action Interact = new("interact", 'E', PadButtons.North);
    public static readonly Action Map = new("map", 'M', PadButtons.Back);
    /// <summary>Pause in play and back on panels, as Esc (which always does it too).</summary>
    public static readonly Action Pause = new("pause", KeyNames.Escape, PadButtons.Start);

    public static IReadOnlyList<Action> All { get; } = new[] { Forward, Back, Left, Right, Jump, Crouch, Walk, Punch, Interact, Map, Pause };

    private readonly int[] _keys = new int[All.Count];
    private readonly int[] _pads = new int[All.Count];

    public InputBindings() => Load(null);

    public static Action? Find(string name)
    {
        for (var i = 0; i < All.Count; i++) if (All[i].Name == name) return All[i];
        return null;
    }

    /// <summary>Reads the bindings in force; a stored number that is no key (or button) the game knows counts as the default.</summary>
    public InputBindings Load(StoredSettings? s)
    {
        for (var i = 0; i < All.Count; i++)
        {
            var a = All[i];
            var key = s?.GetInt(KeyPrefix + a.Name, a.DefaultKey) ?? a.DefaultKey;
            _keys[i] = KeyNames.Name(key) is null || (KeyNames.Reserved(key) && key != a.DefaultKey) ? a.DefaultKey : key;
            var pad = s?.GetInt(PadPrefix + a.Name, a.DefaultPad) ?? a.DefaultPad;
            _pads[i] = a.DefaultPad == PadButtons.None || PadButtons.Name(pad) is null || pad == PadButtons.None ? a.DefaultPad : pad;
        }
        return this;
    }

    public int Key(Action a) => _keys[IndexOf(a)];
    public int Pad(Action a) => _pads[IndexOf(a)];

    /// <summary>The action this key drives, or null.</summary>
    public Action? ActionOfKey(int key)
    {
        for (var i = 0; i < All.Count; i++) if (_keys[i] == key) return All[i];
        return null;
    }

    /// <summary>
    /// Gives the action this key and stores it; the action that had the key takes the action's old one.
    /// False (nothing stored) for a key that belongs to the window, or one the game does not know.
    /// </summary>
    public static bool BindKey(StoredSettings s, Action a, int key)
    {
        if (KeyNames.Name(key) is null || (KeyNames.Reserved(key) && key != a.DefaultKey)) return false;
        var b = new InputBindings().Load(s);
        var old = b.Key(a);
        if (old == key) return true;
        for (var i = 0; i < All.Count; i++)
            if (b._keys[i] == key) s.SetInt(KeyPrefix + All[i].Name, old);
        s.SetInt(KeyPrefix + a.Name, key);
        return true;
    }

    /// <summary>The same for gamepad buttons; false for an action the pad does not drive by a button.</summary>
    public static bool BindPad(StoredSettings s, Action a, int button)
    {
        if (a.DefaultPad == PadButtons.None || button == PadButtons.None || PadButtons.Name(button) is null) return false;
        var b = new InputBindings().Load(s);
        var old = b.Pad(a);
        if (old == button) return true;
        for (var i = 0; i < All.Count; i++)
            if (b._pads[i] == button) s.SetInt(PadPrefix + All[i].Name, old);
        s.SetInt(PadPrefix + a.Name, button);
        return true;
    }

    /// <summary>Every action back to its default key and button (the stored keys go).</summary>
    public static void Reset(StoredSettings s)
    {
        foreach (var a in All)
        {
            s.Remove(KeyPrefix + a.Name);
            s.Remove(PadPrefix + a.Name);
        }
    }

    private static int IndexOf(Action a)
    {
        for (var i = 0; i < All.Count; i++) if (ReferenceEquals(All[i], a)) return i;
        throw new ArgumentException($"'{a.Name}' is not an action of the control kit", nameof(a));
    }
}
