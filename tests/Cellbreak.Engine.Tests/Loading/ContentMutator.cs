/*
 * Turns a content file's text into a slightly damaged one, with a phrase that says what was done.
 * Mutate picks a line and one of twelve kinds of damage, and a kind that finds nothing to work on
 * in that line jumps to another. The generated patterns find the values, names and references that
 * the cases then rewrite through Pick and Typo. Randomness comes only from the caller's Random, so
 * the same text and generator state give the same result.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Cellbreak.Engine.Tests.Loading;

/// <summary>Small random corruptions of a content file's text, the kind a slip of the hand or a bad merge makes.</summary>
public static partial class ContentMutator
{
    /// <summary>
    /// Mixes scalars, sequences, mappings, nulls and dangling references, so that whatever a field
    /// expects, many of these do not fit. `1e999` is beyond the range of a double.
    /// </summary>
    private static readonly string[] WrongValues =
    {
        "oops", "[1, 2]", "{a: 1}", "3.5", "-7", "true", "~", "\"#zzzzzz\"", "1e999", "[]", "Canvas/Nowhere", "X#Nope", "\"\"", "[[1]]", "-",
    };

    /// <summary>
    /// These are YAML's indicator characters, so a stray one can open a collection, start a comment
    /// or turn a plain value into an alias or tag.
    /// </summary>
    private const string Punctuation = ":-[]{}&*!|>%@`,#?'\"";

    /// <summary>Applies one corruption chosen by <paramref name="rnd"/> and says which.</summary>
    public static (string Text, string What) Mutate(string text, Random rnd)
    {
        var lines = text.Split('\n').ToList();
        // Split gives at least one line even for empty text, so the length check is what catches
        // an empty file.
        if (lines.Count == 0 || text.Length == 0) return ("x: [", "garbage into an empty file");
        var i = rnd.Next(lines.Count);
        var line = lines[i];
        string what;
        // The jumps between cases cannot loop: the default goes to 2, then 3, then 6, while 4 goes
        // to 8 and then 0. Cases 6 and 0 accept any line. An edit can still leave the text as it
        // was, for example when two equal lines are swapped.
        switch (rnd.Next(12))
        {
            case 0:
                lines.RemoveAt(i);
                what = $"deleted line {i + 1}";
                break;
            case 1:
                lines.Insert(i, line);
                what = $"repeated line {i + 1}";
                break;
            case 2:
                {
                    var m = BlockValue().Match(line);
                    if (!m.Success) goto case 3;
                    // Group 1 is everything before the value, so `  - name: A` may become `  -
                    // name: oops` with its indentation and key intact.
                    lines[i] = m.Groups[1].Value + Pick(rnd, WrongValues);
                    what = $"changed the value on line {i + 1}";
                    break;
                }
            case 3:
                {
                    var pairs = FlowPair().Matches(line);
                    if (pairs.Count == 0) goto case 6;
                    var p = pairs[rnd.Next(pairs.Count)];
                    // Only the value's own span is replaced: in `{type: Marker, id: 2}` the second
                    // pair may turn into `id: []` while the rest of the line stays.
                    lines[i] = line[..p.Groups[2].Index] + Pick(rnd, WrongValues) + line[(p.Groups[2].Index + p.Groups[2].Length)..];
                    what = $"changed a value inside braces on line {i + 1}";
                    break;
                }
            case 4:
                {
                    var names = Name().Matches(line);
                    if (names.Count == 0) goto case 8;
                    var n = names[rnd.Next(names.Count)];
                    lines[i] = line[..n.Index] + Typo(n.Value, rnd) + line[(n.Index + n.Length)..];
                    what = $"misspelt `{n.Value}` on line {i + 1}";
                    break;
                }
            case 5:
                // Adds one to three spaces or strips them all; stripping a line that has no
                // indentation changes nothing.
                lines[i] = rnd.Next(2) == 0 ? new string(' ', 1 + rnd.Next(3)) + line : line.TrimStart(' ');
                what = $"broke the indentation of line {i + 1}";
                break;
            case 6:
                {
                    var at = rnd.Next(line.Length + 1);
                    var quote = rnd.Next(2) == 0 ? "\"" : "'";
                    var existing = line.IndexOfAny(new[] { '"', '\'' });
                    // A line that already has a quote loses its first one half the time, which
                    // leaves its partner unclosed. Otherwise a quote is inserted, possibly at the
                    // very end, since `at` can equal the line's length.
                    lines[i] = existing >= 0 && rnd.Next(2) == 0 ? line.Remove(existing, 1) : line.Insert(at, quote);
                    what = $"broke the quotes of line {i + 1}";
                    break;
                }
            case 7:
                {
                    var at = rnd.Next(line.Length + 1);
                    lines[i] = line.Insert(at, Punctuation[rnd.Next(Punctuation.Length)].ToString());
                    what = $"put punctuation into line {i + 1}";
                    break;
                }
            case 8:
                // The last line has no neighbour to swap with, so it is deleted instead.
                if (i + 1 >= lines.Count) goto case 0;
                (lines[i], lines[i + 1]) = (lines[i + 1], lines[i]);
                what = $"swapped lines {i + 1} and {i + 2}";
                break;
            case 9:
                // Works on the whole text and so returns directly. The length kept is below
                // text.Length, so at least one character goes, and possibly all of them.
                return (text[..rnd.Next(text.Length)], "cut the file short");
            case 10:
                // YAML does not allow tabs as indentation.
                lines[i] = "\t" + line;
                what = $"put a tab before line {i + 1}";
                break;
            default:
                {
                    var refs = Reference().Matches(line);
                    if (refs.Count == 0) goto case 2;
                    var r = refs[rnd.Next(refs.Count)];
                    lines[i] = line[..r.Index] + Typo(r.Value, rnd) + line[(r.Index + r.Length)..];
                    what = $"broke the reference `{r.Value}` on line {i + 1}";
                    break;
                }
        }
        return (string.Join('\n', lines), what);
    }

    private static string Pick(Random rnd, string[] from) => from[rnd.Next(from.Length)];

    /// <summary>
    /// Needs a word of at least one letter, which the patterns guarantee. From `id` it can make
    /// `d`, `iqd` or `xd`. A one-letter word is not shortened but falls to the default, so the
    /// result is never empty, and the default swaps `x` for `y` so that the letter really changes.
    /// </summary>
    private static string Typo(string word, Random rnd)
    {
        var sb = new StringBuilder(word);
        var at = rnd.Next(word.Length);
        switch (rnd.Next(3))
        {
            case 0 when word.Length > 1: sb.Remove(at, 1); break;
            case 1: sb.Insert(at, (char)('a' + rnd.Next(26))); break;
            default: sb[at] = sb[at] == 'x' ? 'y' : 'x'; break;
        }
        return sb.ToString();
    }

    /// <summary>
    /// A value must follow on the same line, so `objects:` alone does not match, nor does an item
    /// that opens with a brace.
    /// </summary>
    [GeneratedRegex(@"^(\s*(?:-\s+)?[A-Za-z_""][\w ""/#.]*:\s+)(\S.*)$")]
    private static partial Regex BlockValue();

    /// <summary>
    /// A value may not begin with a bracket, brace or space, so in `components: [{type: Marker}]`
    /// the match is `type: Marker` and not the outer key.
    /// </summary>
    [GeneratedRegex(@"(\w+):\s*([^,{}\[\]\s][^,{}\]]*)")]
    private static partial Regex FlowPair();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Name();

    /// <summary>
    /// Matches slash paths with an optional component, such as `Canvas/Play#Marker`, or a bare
    /// `Pivot#Marker`.
    /// </summary>
    [GeneratedRegex(@"[\w.]+(?:/[\w.]+)+(?:#\w+)?|\w+#\w+")]
    private static partial Regex Reference();
}
