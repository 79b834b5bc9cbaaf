/*
 * Each check appends its faults to the caller's list instead of throwing, so one Validate pass can
 * report several at once.
 */
namespace Cellbreak.Game.Flow;

/// <summary>What the flow and front-end behaviours say about their scene when it loads.</summary>
internal static class SceneChecks
{
    public static void Required(List<string> faults, params (string Field, object? Value)[] references)
    {
        foreach (var (field, value) in references)
            if (value is null) faults.Add($"`{field}` must be set");
    }

    public static void Length(List<string> faults, string field, int length, int expected)
    {
        // Must match exactly: with 7 expected, both 6 and 8 entries are faults.
        if (length != expected) faults.Add($"`{field}` needs {expected} entries, one per quest of the chapter; it has {length}");
    }

    public static void AtLeast(List<string> faults, string field, int length, int least)
    {
        // Extra entries pass: with a least of 3, only 2 or fewer is a fault.
        if (length < least) faults.Add($"`{field}` needs at least {least} entries; it has {length}");
    }
}
