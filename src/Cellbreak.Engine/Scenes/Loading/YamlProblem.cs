using System.Text.RegularExpressions;
using YamlDotNet.Core;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// What a YAML parser failure means, in a plain sentence with its line and column. YamlDotNet throws more
/// than its own exception type (a brace left open before a list entry ends in an InvalidOperationException
/// with no position), so every exception from it comes here, and every reader of YAML files (scenes,
/// prefabs, build settings, animations, input scripts) reports the same words.
/// </summary>
internal sealed partial record YamlProblem(int Line, int Column, string Sentence)
{
    /// <summary>Whether an exception came from parsing rather than from the machine running out of memory.</summary>
    public static bool IsParserFault(Exception e) => e is not (OutOfMemoryException or InsufficientExecutionStackException);

    /// <param name="e">What the parser threw.</param>
    /// <param name="text">The text it was reading, to find an open bracket when the parser gives no position.</param>
    /// <param name="lastSeen">Where the last event the parser gave ended, or <see cref="Mark.Empty"/>.</param>
    public static YamlProblem From(Exception e, string text, Mark lastSeen)
    {
        var open = OpenBracket(text);
        // A bracket left open is noticed where the text ends or the next entry starts; the bracket is what to mend.
        if (open is { } o && (e is not YamlException || IsUnclosedFlow(e.Message)))
            return new YamlProblem(o.Line, o.Column, $"a `{o.Bracket}` opened here is not closed with `{Closing(o.Bracket)}` before the text goes on");
        if (e is YamlException y && y.Start.Line > 0)
        {
            var line = (int)y.Start.Line;
            // The parser marks a tab in the indentation at the start of the enclosing mapping; point at the tab.
            if (y.Message.Contains("tab", StringComparison.Ordinal)) line = TabLine(text, line);
            return new YamlProblem(line, line == y.Start.Line ? (int)y.Start.Column : 1, Plain(y.Message));
        }
        var at = lastSeen.Line > 0 ? lastSeen : new Mark(0, 1, 1);
        return new YamlProblem((int)at.Line, (int)at.Column, "the text cannot be read as YAML from here on" + Reason(e.Message));
    }

    /// <summary>"line 3, column 7: a `{` opened here is not closed...".</summary>
    public override string ToString() => $"{Sentence} (line {Line}, column {Column})";

    private static readonly (string Fragment, string Sentence)[] Plainer =
    {
        ("did not find expected ',' or '}'", "a `{` mapping is not closed with `}`, or a `,` is missing between its entries"),
        ("did not find expected ',' or ']'", "a `[` list is not closed with `]`, or a `,` is missing between its items"),
        ("quoted scalar, found wrong indentation", "a quoted text is not closed on its line, or the lines it runs on to are not indented under it"),
        ("quoted scalar, found unexpected end of stream", "a quoted text is not closed before the end of the file"),
        ("found invalid mapping", "a `: ` where a plain value was expected; put quotes around a text that holds `: `, or check the indentation"),
        ("Mapping values are not allowed", "a `: ` where a plain value was expected; put quotes around a text that holds `: `, or check the indentation"),
        ("tab character", "a tab in the indentation; indent with spaces"),
        ("did not find expected key", "this line does not line up with the keys around it; check its indentation"),
        ("did not find expected '-' indicator", "this line does not line up with the list items around it; check its indentation"),
        ("Did not find expected <document start>", "more text after the end of the document (an extra `]` or `}`?)"),
        ("incompatible YAML document", "the `%YAML` version line names a version this game does not read"),
        ("does not exists", "an alias (`*name`) names no anchor (`&name`) defined before it"),
    };

    private static string Plain(string message)
    {
        var text = MarkPrefix().Replace(message, "");
        foreach (var (fragment, sentence) in Plainer)
            if (text.Contains(fragment, StringComparison.Ordinal)) return sentence;
        text = text.TrimEnd('.', ' ');
        return text.Length == 0 ? "the text cannot be read as YAML here" : char.ToLowerInvariant(text[0]) + text[1..];
    }

    private static string Reason(string message)
    {
        var text = MarkPrefix().Replace(message, "").TrimEnd('.', ' ');
        return text.Length == 0 || text.Contains("current state of the object", StringComparison.Ordinal) ? "" : $" ({text})";
    }

    private static bool IsUnclosedFlow(string message) =>
        message.Contains("did not find expected ',' or '}'", StringComparison.Ordinal)
        || message.Contains("did not find expected ',' or ']'", StringComparison.Ordinal);

    private static char Closing(char open) => open == '{' ? '}' : ']';

    /// <summary>
    /// The bracket left open, outside quotes and comments: the one a wrong closing bracket meets (`[b}`), else
    /// the innermost still open at the end of the text.
    /// </summary>
    private static (int Line, int Column, char Bracket)? OpenBracket(string text)
    {
        var stack = new Stack<(int, int, char)>();
        int line = 1, column = 0;
        char quote = '\0';
        var comment = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            column++;
            if (c == '\n')
            {
                line++;
                column = 0;
                comment = false;
                continue;
            }
            if (comment) continue;
            if (quote != '\0')
            {
                if (c == quote) quote = '\0';
                continue;
            }
            switch (c)
            {
                case '#' when i == 0 || char.IsWhiteSpace(text[i - 1]): comment = true; break;
                case '"' or '\'' when i == 0 || " \t[{,:".Contains(text[i - 1]): quote = c; break;
                case '{' or '[': stack.Push((line, column, c)); break;
                case '}' or ']' when stack.Count > 0:
                    if (Closing(stack.Peek().Item3) != c) return stack.Peek();
                    stack.Pop();
                    break;
            }
        }
        return stack.Count > 0 ? stack.Peek() : null;
    }

    private static int TabLine(string text, int from)
    {
        var lines = text.Split('\n');
        for (var i = from - 1; i < lines.Length; i++)
        {
            var indent = lines[i].Length - lines[i].TrimStart(' ', '\t').Length;
            if (lines[i].AsSpan(0, indent).Contains('\t')) return i + 1;
        }
        return from;
    }

    [GeneratedRegex(@"^\(Line: \d+, Col: \d+, Idx: \d+\) - \(Line: \d+, Col: \d+, Idx: \d+\): ")]
    private static partial Regex MarkPrefix();
}
