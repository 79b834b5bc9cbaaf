/*
 * Turns one entry of a clip list into a MotionClip, or null when it cannot be used. Read checks
 * the name, wrap and tracks first, then settles the length, and only then makes a ClipBuilder and
 * applies the tracks and events to it. ReadTrack parses its keys through Keys into a KeyCurve and
 * hands back an action to run on that builder later. The latest key time is passed by reference
 * through ReadTrack and Keys, since it stands in for a missing length. Problems go to the
 * YamlNodes passed in, and reading carries on where it can, so one pass may report several.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Reads the clips of a content file's <c>clips:</c> list: keyed rotations (Euler degrees), moves and float
/// properties of named transforms, a wrap, root motion and events. See docs/areas/animaudio.md for the format.
/// </summary>
internal static class ClipReader
{
    private static readonly string[] ClipKeys = { "name", "length", "wrap", "velocity", "turn", "tracks", "events" };
    private static readonly string[] TrackKeys = { "path", "rotate", "move", "property", "keys", "ease" };
    private static readonly string[] EventKeys = { "time", "method", "argument" };

    /// <summary>
    /// Null comes back only for a node that is not a mapping, a missing name or a length not above
    /// 0. A bad wrap, track or event is reported, but the clip is still built from the rest.
    /// </summary>
    public static MotionClip? Read(YamlNode node, YamlNodes y)
    {
        var map = y.Map(node, "a clip");
        if (map is null) return null;
        y.CheckKeys(map, "a clip", ClipKeys);
        var name = y.String(YamlNodes.Get(map, "name"), "a clip's name");
        if (string.IsNullOrEmpty(name))
        {
            y.Fault(map, "a clip needs a name");
            return null;
        }

        var wrap = ClipWrap.Once;
        var wrapNode = YamlNodes.Get(map, "wrap");
        var wrapText = y.String(wrapNode, $"clip '{name}' wrap");
        if (wrapText is not null && !Enum.TryParse(wrapText, ignoreCase: true, out wrap))
            y.Fault(wrapNode, $"clip '{name}': wrap should be once, loop or hold, not '{wrapText}'");

        // Tracks wait as actions because ClipBuilder takes the length in its constructor, and the
        // length may depend on the keys of all tracks.
        var tracks = new List<Action<ClipBuilder>>();
        var lastKey = 0f;
        foreach (var t in y.Items(YamlNodes.Get(map, "tracks"), $"clip '{name}' tracks"))
        {
            var track = ReadTrack(t, name, y, ref lastKey);
            if (track is not null) tracks.Add(track);
        }

        // A given length wins even when keys lie beyond it. Without one, tracks ending at 0.5 and
        // 1.2 give a length of 1.2, while keys only at time 0 give 0 and the clip is refused
        // below.
        var length = y.Float(YamlNodes.Get(map, "length"), $"clip '{name}' length") ?? lastKey;
        if (length <= 0)
        {
            y.Fault(map, $"clip '{name}' needs a length above 0 (give 'length' or keys after time 0)");
            return null;
        }

        var builder = new ClipBuilder(name, length, wrap)
        {
            Velocity = y.Vector(YamlNodes.Get(map, "velocity"), $"clip '{name}' velocity") ?? Vector3.Zero,
            TurnSpeed = y.Float(YamlNodes.Get(map, "turn"), $"clip '{name}' turn") ?? 0f,
        };
        foreach (var t in tracks) t(builder);

        foreach (var e in y.Items(YamlNodes.Get(map, "events"), $"clip '{name}' events"))
        {
            var em = y.Map(e, "an event");
            if (em is null) continue;
            y.CheckKeys(em, "an event", EventKeys);
            var method = y.String(YamlNodes.Get(em, "method"), "an event's method");
            var time = y.Float(YamlNodes.Get(em, "time"), "an event's time");
            // Time is tested for null, not for 0, so an event at the very start of the clip is
            // accepted.
            if (string.IsNullOrEmpty(method) || time is null)
            {
                y.Fault(em, $"an event of clip '{name}' needs a time and a method");
                continue;
            }
            builder.Event(time.Value, method, Argument(YamlNodes.Get(em, "argument") as YamlScalarNode));
        }
        return builder.Build();
    }

    /// <summary>
    /// The returned action captures the path and curve and touches no builder until Read runs it.
    /// Null means the track is dropped; keys read before the failure still count towards lastKey.
    /// </summary>
    private static Action<ClipBuilder>? ReadTrack(YamlNode node, string clip, YamlNodes y, ref float lastKey)
    {
        var map = y.Map(node, "a track");
        if (map is null) return null;
        y.CheckKeys(map, "a track", TrackKeys);
        var path = y.String(YamlNodes.Get(map, "path"), "a track's path") ?? "";
        var ease = KeyEase.Smooth;
        var easeNode = YamlNodes.Get(map, "ease");
        var easeText = y.String(easeNode, "a track's ease");
        if (easeText is not null && !Enum.TryParse(easeText, ignoreCase: true, out ease))
            y.Fault(easeNode, $"clip '{clip}': ease should be smooth, linear or step, not '{easeText}'");

        var rotate = YamlNodes.Get(map, "rotate");
        var move = YamlNodes.Get(map, "move");
        var property = y.String(YamlNodes.Get(map, "property"), "a track's property");
        var given = (rotate is null ? 0 : 1) + (move is null ? 0 : 1) + (property is null ? 0 : 1);
        if (given != 1)
        {
            y.Fault(map, $"a track of clip '{clip}' should have exactly one of 'rotate', 'move' or 'property'");
            return null;
        }

        if (property is not null)
        {
            // A property track names its property under 'property', so its keys sit under 'keys';
            // rotate and move hold their keys directly. When 'keys' is missing, the track's own
            // mapping is passed, which is not a sequence, so Keys reports the fault at the track.
            var keys = Keys(YamlNodes.Get(map, "keys") ?? map, 1, clip, y, ref lastKey);
            if (keys is null) return null;
            var curve = new KeyCurve(keys, ease);
            // Single values travel in the X of a Vector3, so the same KeyCurve serves properties,
            // rotations and moves.
            return b => b.Animate(path, property, t => curve.Evaluate(t).X);
        }

        var vectorKeys = Keys(rotate ?? move!, 3, clip, y, ref lastKey);
        if (vectorKeys is null) return null;
        var vc = new KeyCurve(vectorKeys, ease);
        if (rotate is not null) return b => b.Rotate(path, vc.Evaluate);
        return b => b.Move(path, vc.Evaluate);
    }

    /// <summary>A list of [time, value...] keys.</summary>
    private static List<(float, Vector3)>? Keys(YamlNode node, int values, string clip, YamlNodes y, ref float lastKey)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count == 0)
        {
            y.Fault(node, $"clip '{clip}': keys should be a list of [time, {(values == 1 ? "value" : "x, y, z")}]");
            return null;
        }
        var keys = new List<(float, Vector3)>();
        foreach (var k in seq.Children)
        {
            // Each key is its time plus the values: 2 numbers for a property, 4 for a rotation or
            // move. One unreadable key drops the whole track.
            var n = y.Numbers(k, $"a key of clip '{clip}'", values + 1);
            if (n is null) return null;
            keys.Add((n[0], values == 1 ? new Vector3(n[1], 0, 0) : new Vector3(n[1], n[2], n[3])));
            lastKey = MathF.Max(lastKey, n[0]);
        }
        return keys;
    }

    /// <summary>
    /// The narrowest type that parses wins, so int must be tried before float: "3" gives an int,
    /// "3.0" a float, "3000000000" overflows int and becomes a float, and "left" stays a string.
    /// Only the text counts, so a quoted number is converted too. A missing or non-scalar argument
    /// gives null.
    /// </summary>
    internal static object? Argument(YamlScalarNode? node)
    {
        if (node?.Value is not { } v) return null;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return v;
    }
}
