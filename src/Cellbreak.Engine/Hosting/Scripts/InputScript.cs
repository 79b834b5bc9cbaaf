/*
 * Turns YAML text into a checked, frame-sorted list of `ScriptEntry` records that `ScriptPlayer`
 * later walks with a cursor. `Load` reads the file and passes its text to `Parse`, which hands
 * each list item to `ReadEntry`; that looks the action key up in the `Actions` table and calls the
 * matching reader. Readers return a changed copy of the entry and report bad values through a
 * callback, so reading goes on after a fault. One fault list is shared by the whole parse, and a
 * single fault in it means no script is returned.
 */
using System.Globalization;
using System.Numerics;
using Cellbreak.Engine.Device;
using YamlDotNet.RepresentationModel;
using YamlText = Cellbreak.Engine.Scenes.Loading.YamlText;

namespace Cellbreak.Engine.Hosting.Scripts;

/// <summary>
/// A list of input actions by frame, read from YAML:
/// <code>
/// - {at: 30, press: Canvas/Menu/Play}
/// - {at: 100, axes: {Horizontal: 0, Vertical: 1}, for: 120}
/// - {at: 300, button: Jump}
/// - {at: 320, key: 99, for: 60}
/// - {at: 400, look: {x: 5, y: 0}, for: 30}
/// - {at: 500, ad: close}
/// - {at: 550, nav: down}
/// - {at: 600}
/// </code>
/// Reading collects every fault at once, each with the file and line.
/// </summary>
public sealed class InputScript
{
    private const string Shape = "an entry is a mapping such as {at: 30, press: Canvas/Menu/Play}";
    /// <summary>A recorded hour is a few MB; a file far past that is not a script.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// A reader gets the entry so far and returns a copy with its action filled in. After calling
    /// `fault` its return value no longer matters, because `ReadEntry` drops an entry that added
    /// faults.
    /// </summary>
    private delegate ScriptEntry ActionReader(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault);

    /// <summary>
    /// The kinds of action an entry can have, one row each: its key, whether 'for' holds it over frames (a
    /// press or an ad control is one click), and how its value is read.
    /// </summary>
    private static readonly (string Key, bool Holds, ActionReader Read)[] Actions =
    {
        ("press", false, ReadPress),
        ("axes", true, ReadAxes),
        ("button", true, ReadButton),
        ("key", true, ReadKey),
        ("look", true, ReadLook),
        ("ad", false, ReadAd),
        ("nav", false, ReadNav),
    };

    /// <summary>
    /// Must stay below `Actions`: static fields initialise in textual order, and `Select` on a
    /// still-null table would throw.
    /// </summary>
    private static readonly string ActionList = string.Join(", ", Actions.Select(a => $"'{a.Key}'"));

    private InputScript(string file, List<ScriptEntry> entries)
    {
        File = file;
        // Stable by frame: entries of one frame act in the order they are written.
        Entries = entries.OrderBy(e => e.At).ThenBy(e => e.Number).ToList();
        // The last entry by start is not always the last to end: axes at 100 for 120 end at 220,
        // after a press at 150 that ends at 151. With no entries `EndFrame` stays 0.
        foreach (var e in entries) EndFrame = Math.Max(EndFrame, e.End);
    }

    public string File { get; }
    /// <summary>
    /// Sorted by start frame, then by written position. `ScriptPlayer` depends on this, since it
    /// stops at the first entry that lies ahead of the current frame.
    /// </summary>
    public IReadOnlyList<ScriptEntry> Entries { get; }
    /// <summary>How many frames the script needs: up to the end of its last action.</summary>
    public int EndFrame { get; }

    public static InputScript Empty(string file = "") => new(file, new List<ScriptEntry>());

    /// <summary>Reads a script file; null with the faults when it cannot be used.</summary>
    public static InputScript? Load(string path, out IReadOnlyList<string> faults)
    {
        string? text;
        string? refusal;
        try { text = TextFile.Read(path, MaxFileBytes, out refusal); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            faults = new[] { $"{path}: cannot read the input script: {ex.Message}" };
            return null;
        }
        // Null text without an exception means the reader turned the file down, and `refusal`
        // completes the sentence.
        if (text is null)
        {
            faults = new[] { $"{path}: cannot use the input script: it {refusal}" };
            return null;
        }
        return Parse(text, path, out faults);
    }

    /// <summary>
    /// Returns null when `faults` has any item, and otherwise a script with `faults` empty. `file`
    /// only labels messages and is not opened here.
    /// </summary>
    public static InputScript? Parse(string text, string file, out IReadOnlyList<string> faults)
    {
        var list = new List<string>();
        // The caller gets this same list object, so faults added further down show up in it.
        faults = list;
        if (YamlText.Load(text, out var problem) is not { } stream)
        {
            list.Add($"{file}:{problem!.Line}:{problem.Column}: not valid YAML: {problem.Sentence}");
            return null;
        }
        // An empty text, or below a lone null value, is a valid script with no entries rather than
        // a fault.
        if (stream.Documents.Count == 0) return new InputScript(file, new List<ScriptEntry>());
        var root = stream.Documents[0].RootNode;
        if (root is YamlScalarNode { Value: null or "" or "~" or "null" }) return new InputScript(file, new List<ScriptEntry>());
        if (root is not YamlSequenceNode seq)
        {
            list.Add($"{file}:{root.Start.Line}: an input script is a list of entries, one per action, such as \"- {{at: 30, press: Canvas/Menu/Play}}\"");
            return null;
        }
        var entries = new List<ScriptEntry>();
        var number = 0;
        foreach (var node in seq.Children)
        {
            // Counts faulty entries too, so the number in a message matches the position in the
            // file.
            number++;
            var entry = ReadEntry(node, number, file, list);
            if (entry is not null) entries.Add(entry);
        }
        return list.Count == 0 ? new InputScript(file, entries) : null;
    }

    private static ScriptEntry? ReadEntry(YamlNode node, int number, string file, List<string> faults)
    {
        // The list already holds faults of earlier entries, so only growth past this count shows
        // that this entry is bad.
        var before = faults.Count;
        void Fault(YamlNode at, string message) => faults.Add($"{file}:{at.Start.Line}: entry {number}: {message}");

        if (node is not YamlMappingNode map)
        {
            Fault(node, Shape);
            return null;
        }
        var entry = new ScriptEntry { Number = number, Line = (int)node.Start.Line };
        int? at = null;
        int? holdFor = null;
        YamlNode? forNode = null;
        string? action = null;
        var holds = false;
        // Keys may come in any order, 'for' before its action included, so checks that combine
        // keys wait until the loop is over.
        foreach (var (keyNode, value) in map.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            switch (key)
            {
                case "at":
                    if (WholeNumber(value, 0) is { } a) at = a;
                    else Fault(value, $"'at' must be a whole number of frames, 0 or more, not {Show(value)}");
                    break;
                case "for":
                    // Kept even if the value is bad, so that a 'for' on an action that can't be
                    // held is reported as well.
                    forNode = keyNode;
                    if (WholeNumber(value, 1) is { } f) holdFor = f;
                    else Fault(value, $"'for' must be a whole number of frames, 1 or more, not {Show(value)}");
                    break;
                default:
                    var kind = Array.FindIndex(Actions, a => a.Key == key);
                    if (kind < 0)
                    {
                        Fault(keyNode, $"unknown key '{key}' (an entry has 'at', 'for' and one of {ActionList})");
                        break;
                    }
                    if (action is not null)
                    {
                        Fault(keyNode, $"one action per entry, but this one has both '{action}' and '{key}'");
                        break;
                    }
                    // Set before the value is read, so an action with a bad value still counts as
                    // present in the checks on a second action and on 'for'.
                    action = key;
                    holds = Actions[kind].Holds;
                    entry = Actions[kind].Read(entry, value, Fault);
                    break;
            }
        }
        // Raised only if the entry has no other fault, because an 'at' with a bad value also
        // leaves `at` null and has been reported already.
        if (at is null && faults.Count == before) Fault(node, "no 'at': say at which frame the action starts, such as {at: 30, press: Canvas/Menu/Play}");
        if (forNode is not null && !holds)
            Fault(forNode, action is null ? "'for' needs an action to hold" : $"'for' does not apply to {action switch { "ad" => "an ad control", "nav" => "a menu key", _ => "a press" }}, which is one click");
        // Added up as long, since an int sum would wrap. A held action counts its 'for' or 1, a
        // click 1 and a bare 'at' 0, so at 2147483647 a bare 'at' passes but a press is refused.
        // This keeps `ScriptEntry.End` within int.
        if (at is { } start && start + (long)(holds ? holdFor ?? 1 : action is null ? 0 : 1) > int.MaxValue)
            Fault(node, $"it ends past frame {int.MaxValue}, the last a run can have (at {start}{(holdFor is { } f ? $" + for {f}" : "")})");
        if (faults.Count > before) return null;
        // `at` can't be null here, as the check above would have added a fault. An entry without
        // an action keeps the default `ScriptAction.Wait`.
        return entry with { At = at!.Value, For = holdFor ?? 1 };
    }

    /// <summary>
    /// Checks only the form of the path. Whether the object exists is found out when `ScriptPlayer`
    /// presses it, as the scene may change during the run.
    /// </summary>
    private static ScriptEntry ReadPress(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault)
    {
        if (value is YamlScalarNode { Value: { Length: > 0 } path } && !path.StartsWith('/') && !path.EndsWith('/'))
            return entry with { Action = ScriptAction.Press, Path = path };
        fault(value, $"'press' must name an object by its path from the scene root, such as Canvas/Menu/Play, not {Show(value)}");
        return entry;
    }

    private static ScriptEntry ReadButton(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault)
    {
        if (value is YamlScalarNode { Value: { Length: > 0 } name })
            return entry with { Action = ScriptAction.Button, Button = name };
        fault(value, $"'button' must name a control-kit button, such as Jump, not {Show(value)}");
        return entry;
    }

    private static ScriptEntry ReadKey(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault)
    {
        if (WholeNumber(value, 1) is { } code) return entry with { Action = ScriptAction.Key, Key = code };
        fault(value, $"'key' must be a key code (a whole number above 0, such as 99), not {Show(value)}");
        return entry;
    }

    /// <summary>
    /// The match is case-sensitive: 'close' is taken, 'Close' is a fault.
    /// </summary>
    private static ScriptEntry ReadAd(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault)
    {
        if (value is YamlScalarNode { Value: "close" or "skip" } command)
            return entry with { Action = ScriptAction.Ad, AdCommand = command.Value! };
        fault(value, $"'ad' must be close or skip, not {Show(value)}");
        return entry;
    }

    private static ScriptEntry ReadNav(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault)
    {
        // The letters-only test is needed because `Enum.TryParse` also accepts numbers such as '1'
        // and comma-separated names. An empty value passes that test but then fails to parse.
        if (value is YamlScalarNode { Value: { } nav } && nav.All(char.IsLetter) && Enum.TryParse<UI.NavCommand>(nav, ignoreCase: true, out var command))
            return entry with { Action = ScriptAction.Nav, Nav = command };
        fault(value, $"'nav' must be up, down, left, right, press or back, not {Show(value)}");
        return entry;
    }

    private static ScriptEntry ReadAxes(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault)
    {
        if (value is not YamlMappingNode { Children.Count: > 0 } map)
        {
            fault(value, "'axes' must map axis names to values, such as {Horizontal: 0, Vertical: 1}");
            return entry;
        }
        var axes = new List<KeyValuePair<string, float>>();
        // A bad axis is reported and skipped, so one pass names each faulty axis of the entry.
        foreach (var (k, v) in map.Children)
        {
            var name = (k as YamlScalarNode)?.Value ?? "";
            if (name.Length == 0) { fault(k, "an axis needs a name, such as Horizontal"); continue; }
            if (Number(v) is { } x) axes.Add(new(name, x));
            else fault(v, $"axis '{name}' must be a number, not {Show(v)}");
        }
        return entry with { Action = ScriptAction.Axes, Axes = axes };
    }

    private static ScriptEntry ReadLook(ScriptEntry entry, YamlNode value, Action<YamlNode, string> fault)
    {
        if (value is not YamlMappingNode { Children.Count: > 0 } map)
        {
            fault(value, "'look' must give the drag per frame, such as {x: 5, y: 0}");
            return entry;
        }
        // A part left out stays 0, so {x: 5} gives (5, 0). The drag is per frame: held for 30
        // frames, it adds up to 150 on x.
        var look = Vector2.Zero;
        foreach (var (k, v) in map.Children)
        {
            var name = (k as YamlScalarNode)?.Value ?? "";
            if (name is not ("x" or "y")) { fault(k, $"'look' has only 'x' and 'y', not '{name}'"); continue; }
            if (Number(v) is not { } n) { fault(v, $"look '{name}' must be a number, not {Show(v)}"); continue; }
            look = name == "x" ? look with { X = n } : look with { Y = n };
        }
        return entry with { Action = ScriptAction.Look, Look = look };
    }

    /// <summary>
    /// Null for anything but plain digits with an optional leading sign: '30.0', '1e3', spaces and
    /// values beyond int fail to parse, while '-1' parses and then fails `min`.
    /// </summary>
    private static int? WholeNumber(YamlNode node, int min) =>
        node is YamlScalarNode { Value: { } s } && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min ? v : null;

    /// <summary>
    /// The invariant culture makes '0.5' read the same on every machine. The finite test refuses
    /// NaN and infinity, which would otherwise reach the axes and the look drag.
    /// </summary>
    private static float? Number(YamlNode node) =>
        node is YamlScalarNode { Value: { } s } && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    /// <summary>
    /// Words a bad value for a fault message. The empty case must come before the general scalar
    /// one, or it would print as a bare pair of quotes.
    /// </summary>
    private static string Show(YamlNode node) => node switch
    {
        YamlScalarNode { Value: null or "" } => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        _ => "a mapping",
    };

}
