using Cellbreak.Engine.Storage;

namespace Cellbreak.SettingsStress;

/// <summary>
/// The fixed sequence of writes the stress child makes. Write number c sets one of six keys (three integers,
/// three floats, in turn) to a value that names c, so the settings after write c are known exactly and a
/// file read back after a kill can be matched to the write it holds.
/// </summary>
public static class StressPlan
{
    public static readonly string[] IntKeys = ["levels", "sound", "Chapter 1"];
    public static readonly string[] FloatKeys = ["sensi", "x", "y"];

    private static int KeyCount => IntKeys.Length + FloatKeys.Length;

    /// <summary>Makes write number <paramref name="c"/>.</summary>
    public static void Apply(StoredSettings store, long c)
    {
        var k = (int)(c % KeyCount);
        if (k < IntKeys.Length) store.SetInt(IntKeys[k], IntValue(c));
        else store.SetFloat(FloatKeys[k - IntKeys.Length], FloatValue(c));
    }

    public static int IntValue(long c) => (int)c;

    /// <summary>A float with a long binary fraction, so an inexact round trip would show.</summary>
    public static float FloatValue(long c) => c / 7f + 0.1f;

    /// <summary>The settings after writes 0..<paramref name="c"/> (none when c is -1).</summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, float> Floats) After(long c)
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        for (var k = 0; k < KeyCount; k++)
        {
            // The last write of key k at or before c.
            var last = c - ((c - k) % KeyCount + KeyCount) % KeyCount;
            if (last < 0) continue;
            if (k < IntKeys.Length) ints[IntKeys[k]] = IntValue(last);
            else floats[FloatKeys[k - IntKeys.Length]] = FloatValue(last);
        }
        return (ints, floats);
    }
}
