using System.Numerics;
using System.Runtime.CompilerServices;
using Cellbreak.Engine.Input;

namespace Cellbreak.Desktop.Devices;

/// <summary>
/// What the keyboard, mouse and first gamepad are doing this frame, read once from raylib. Kept apart from
/// the mapping so the mapping can be tested without a window.
/// </summary>
public struct DeviceFrame
{
    /// <summary>Keys held now (the window's key numbers, <see cref="KeyNames"/>).</summary>
    public KeySet Keys;
    /// <summary>
    /// Keys that went down since the last frame, even if already let go again: a tap shorter than a frame
    /// shows in raylib's key queue but not in its held state.
    /// </summary>
    public KeySet KeysPressed;
    public Vector2 MousePosition;
    /// <summary>Mouse movement since the last frame, in window pixels (y down).</summary>
    public Vector2 MouseDelta;
    public bool MouseLeft;
    /// <summary>
    /// The left button went down and came up again since the last frame, both between two of raylib's polls,
    /// so its state never showed the press (a touchpad tap, a quick or synthetic click).
    /// </summary>
    public bool MouseLeftTapped;

    public bool PadConnected;
    /// <summary>Left and right sticks, -1..1, y up.</summary>
    public Vector2 PadLeft, PadRight;
    /// <summary>Gamepad buttons held, one bit per <see cref="PadButtons"/> number.</summary>
    public uint PadButtonsHeld;

    public readonly bool Held(int key) => Keys.Has(key);
    public readonly bool Pressed(int key) => KeysPressed.Has(key);
    public readonly bool PadHeld(int button) => PadConnected && button > 0 && (PadButtonsHeld & (1u << button)) != 0;

    /// <summary>A frame with these keys held (for tests and scripted devices).</summary>
    public static DeviceFrame Holding(params int[] keys)
    {
        var f = new DeviceFrame();
        foreach (var k in keys) f.Keys.Add(k);
        return f;
    }

    /// <summary>A frame in which these keys went down and came up again before it was read.</summary>
    public static DeviceFrame Tapping(params int[] keys)
    {
        var f = new DeviceFrame();
        foreach (var k in keys) f.KeysPressed.Add(k);
        return f;
    }

    /// <summary>A frame with a gamepad connected and these buttons held.</summary>
    public static DeviceFrame Pad(params int[] buttons)
    {
        var f = new DeviceFrame { PadConnected = true };
        foreach (var b in buttons) f.PadButtonsHeld |= 1u << b;
        return f;
    }
}

/// <summary>A set of keys by number, one bit each, without allocation.</summary>
public struct KeySet
{
    private Bits _bits;

    public readonly bool Has(int key) => (uint)key <= KeyNames.MaxKey && (_bits[key >> 6] & (1UL << (key & 63))) != 0;

    public void Add(int key)
    {
        if ((uint)key <= KeyNames.MaxKey) _bits[key >> 6] |= 1UL << (key & 63);
    }

    public readonly bool IsEmpty
    {
        get
        {
            for (var i = 0; i < Bits.Length; i++) if (_bits[i] != 0) return false;
            return true;
        }
    }

    [InlineArray(Length)]
    private struct Bits
    {
        public const int Length = KeyNames.MaxKey / 64 + 1;
        private ulong _element;
    }
}
