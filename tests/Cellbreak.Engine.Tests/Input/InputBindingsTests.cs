/*
 * Checks how key and pad bindings are read from stored settings and written back to them. The
 * static BindKey, BindPad and Reset change a StoredSettings, while an InputBindings instance
 * answers from what it read in Load, so the tests load after binding. A stored value that is
 * missing or not allowed gives way to the action's default.
 */
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Storage;

namespace Cellbreak.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    [Fact]
    public void Missing_keys_mean_the_defaults()
    {
        var b = new InputBindings().Load(new StoredSettings());
        // Letter keys go by the character code of the capital letter, so this is 87.
        Assert.Equal('W', b.Key(InputBindings.Forward));
        Assert.Equal(KeyNames.Space, b.Key(InputBindings.Jump));
        Assert.Equal(KeyNames.Escape, b.Key(InputBindings.Pause));
        Assert.Equal(PadButtons.South, b.Pad(InputBindings.Jump));
        Assert.Equal(PadButtons.Start, b.Pad(InputBindings.Pause));
    }

    [Fact]
    public void A_key_already_in_use_swaps_and_the_stored_keys_say_so()
    {
        var s = new StoredSettings();
        // F belongs to Punch by default. Jump takes it and Punch gets Jump's old Space, and both
        // sides of the swap are stored, so a later Load finds no key used twice.
        Assert.True(InputBindings.BindKey(s, InputBindings.Jump, 'F'));
        var b = new InputBindings().Load(s);
        Assert.Equal('F', b.Key(InputBindings.Jump));
        Assert.Equal(KeyNames.Space, b.Key(InputBindings.Punch));
        Assert.Equal('F', s.GetInt("opt.key.jump"));
        Assert.Equal(KeyNames.Space, s.GetInt("opt.key.punch"));
        // Every action still has a key of its own.
        Assert.Equal(InputBindings.All.Count, InputBindings.All.Select(b.Key).Distinct().Count());

        // Pad buttons swap in the same way: Interact gives up North and receives South, which Jump
        // had.
        Assert.True(InputBindings.BindPad(s, InputBindings.Jump, PadButtons.North));
        // The instance still holds what it read earlier, so it must load again to see the new
        // button.
        b.Load(s);
        Assert.Equal(PadButtons.North, b.Pad(InputBindings.Jump));
        Assert.Equal(PadButtons.South, b.Pad(InputBindings.Interact));
    }

    /// <summary>
    /// Escape is refused even though it is the default for Pause: a default may use a key that a
    /// player cannot choose. A refusal is a false result, not an exception, and comes before
    /// anything is written.
    /// </summary>
    [Theory]
    [InlineData(KeyNames.Escape)]
    [InlineData(KeyNames.F2)]
    [InlineData(KeyNames.F3)]
    [InlineData(KeyNames.F11)]
    [InlineData(KeyNames.F12)]
    [InlineData(9999)]
    public void Window_keys_and_unknown_numbers_are_refused_and_nothing_is_stored(int key)
    {
        var s = new StoredSettings();
        Assert.False(InputBindings.BindKey(s, InputBindings.Jump, key));
        Assert.Empty(s.Ints);
    }

    [Fact]
    public void Movement_takes_no_pad_button_and_a_hand_edited_file_cannot_bind_a_window_key()
    {
        var s = new StoredSettings();
        Assert.False(InputBindings.BindPad(s, InputBindings.Forward, PadButtons.South));
        // Writing the settings directly gets past the checks in BindKey and BindPad, so Load has
        // to check the numbers itself. It ignores both and falls back to Space and South.
        s.SetInt("opt.key.jump", KeyNames.F11);
        s.SetInt("opt.pad.jump", 400);
        var b = new InputBindings().Load(s);
        Assert.Equal(KeyNames.Space, b.Key(InputBindings.Jump));
        Assert.Equal(PadButtons.South, b.Pad(InputBindings.Jump));
    }

    [Fact]
    public void Reset_removes_every_binding_and_leaves_other_settings()
    {
        var s = new StoredSettings();
        // An unrelated setting stands beside the bindings. Reset deletes the binding keys instead
        // of writing defaults over them, so this is the one key left.
        s.SetInt("levels", 5);
        InputBindings.BindKey(s, InputBindings.Jump, 'J');
        InputBindings.BindPad(s, InputBindings.Map, PadButtons.North);
        InputBindings.Reset(s);
        Assert.Equal(new[] { "levels" }, s.Ints.Keys);
        Assert.Equal(KeyNames.Space, new InputBindings().Load(s).Key(InputBindings.Jump));
    }
}
