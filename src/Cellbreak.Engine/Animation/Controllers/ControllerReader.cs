/*
 * Builds an AnimatorController from the root mapping of one file, turning names of parameters,
 * clips and states into array indices. Read takes parameters first, then each layer; ReadLayer
 * reads all states before the entry and transitions that refer to them. ReadState and the two
 * blend readers meet in ReadMotion, which calls the blend readers in turn, so blends can nest. A
 * Context carries the growing parameter and clip lists through these calls. Methods report a fault
 * and go on with what is usable, and Read refuses the result at the end if the fault list grew.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Reads an animator controller from a content file: <c>parameters:</c> (name: "float", "bool true", "trigger"...)
/// and <c>layers:</c> with their states, blends and transitions. Every fault is reported with its line; a
/// controller with faults is not made. See docs/areas/animaudio.md for the format.
/// </summary>
internal static class ControllerReader
{
    private static readonly string[] LayerKeys = { "name", "weight", "entry", "mask", "lookAt", "states", "transitions" };
    private static readonly string[] StateKeys = { "clip", "blend1d", "blend2d", "speed", "loop" };
    private static readonly string[] Blend1DKeys = { "parameter", "motions" };
    private static readonly string[] Blend2DKeys = { "x", "y", "motions" };
    private static readonly string[] ChildKeys = { "clip", "blend1d", "blend2d", "at" };
    private static readonly string[] TransitionKeys = { "from", "to", "when", "exitTime", "duration", "offset" };

    /// <summary>Seconds a transition cross-fades when its entry gives no duration.</summary>
    public const float DefaultDuration = 0.1f;

    /// <summary>
    /// Lives for one Read call. Motions and conditions store positions in Parameters and Clips, and
    /// both lists become the controller's arrays in the same order, so entries may only be
    /// appended, never moved or removed.
    /// </summary>
    private sealed class Context
    {
        public required string Name;
        public required YamlNodes Y;
        public required Func<string, MotionClip?> FindClip;
        public readonly List<ParameterDef> Parameters = new();
        public readonly List<MotionClip> Clips = new();

        /// <summary>
        /// Gives -1 for an unknown name; callers turn that into a fault.
        /// </summary>
        public int Parameter(string name) => Parameters.FindIndex(p => p.Name == name);

        /// <summary>
        /// Gives the clip's index, adding it on first use, so two states playing the same clip
        /// share one index and the controller lists it once.
        /// </summary>
        public int Clip(MotionClip clip)
        {
            var i = Clips.IndexOf(clip);
            if (i >= 0) return i;
            Clips.Add(clip);
            return Clips.Count - 1;
        }
    }

    /// <summary>
    /// The faults list must be the one y writes to, because the decision to build the controller
    /// rests on its count.
    /// </summary>
    public static AnimatorController? Read(string name, YamlMappingNode root, Func<string, MotionClip?> findClip, YamlNodes y, List<Scenes.ContentFault> faults)
    {
        // The list already holds faults from other files and from this file's clips, so only
        // growth from here on counts against this controller. With 3 faults before and 3 after, it
        // is made.
        var before = faults.Count;
        var cx = new Context { Name = name, Y = y, FindClip = findClip };

        var paramsMap = y.Map(YamlNodes.Get(root, "parameters"), "parameters");
        if (paramsMap is not null)
        {
            // Parameters must be complete before any layer is read, since blends and conditions
            // look them up by name at once.
            foreach (var (k, v) in paramsMap.Children)
            {
                var pname = (k as YamlScalarNode)?.Value ?? "";
                var p = ReadParameter(pname, v, y);
                if (p is null) continue;
                if (cx.Parameter(pname) >= 0) { y.Fault(k, $"parameter '{pname}' is declared twice"); continue; }
                cx.Parameters.Add(p);
            }
        }

        var layers = new List<LayerDef>();
        foreach (var ln in y.Items(YamlNodes.Get(root, "layers"), "layers"))
        {
            // The number of layers accepted so far serves as the index for a default name.
            var layer = ReadLayer(ln, cx, layers.Count);
            if (layer is not null) layers.Add(layer);
        }
        // Reported only when nothing else went wrong, so a layer that failed for its own reason
        // does not also yield a "no layers" fault.
        if (layers.Count == 0 && faults.Count == before) y.Fault(root, $"controller '{name}' has no layers");

        return faults.Count > before
            ? null
            : new AnimatorController(name, y.File, cx.Parameters.ToArray(), layers.ToArray(), cx.Clips.ToArray());
    }

    /// <summary>
    /// The text is a kind and at most one default: "float 0.5" gives 0.5, "bool true" gives 1, and
    /// "trigger" alone gives 0. Every kind keeps its value as a float, which is what
    /// Condition.Holds compares. Empty text or more than two words is a fault.
    /// </summary>
    private static ParameterDef? ReadParameter(string name, YamlNode node, YamlNodes y)
    {
        var text = (y.String(node, $"parameter '{name}'") ?? "").Trim();
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 0 or > 2 || !Enum.TryParse<ParameterKind>(parts[0], ignoreCase: true, out var kind))
        {
            y.Fault(node, $"parameter '{name}' should be 'float', 'int', 'bool' or 'trigger', with an optional default value");
            return null;
        }
        var value = 0f;
        if (parts.Length == 2)
        {
            // The comparison with 0 is true for both 1 and 0; it only lets the assignment sit
            // inside the expression, so ok is simply whether the text parsed. "bool false" is
            // therefore valid and leaves 0.
            var ok = kind is ParameterKind.Bool or ParameterKind.Trigger
                ? bool.TryParse(parts[1], out var b) && (value = b ? 1f : 0f) >= 0
                : float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            if (!ok)
            {
                y.Fault(node, $"parameter '{name}': '{parts[1]}' is not a {kind.ToString().ToLowerInvariant()} value");
                return null;
            }
        }
        return new ParameterDef(name, kind, value);
    }

    /// <summary>
    /// Null is returned only for a node that is not a mapping or a layer without states. Other
    /// faults leave a usable layer, so the rest of it is still checked.
    /// </summary>
    private static LayerDef? ReadLayer(YamlNode node, Context cx, int index)
    {
        var y = cx.Y;
        var map = y.Map(node, "a layer");
        if (map is null) return null;
        y.CheckKeys(map, "a layer", LayerKeys);
        // An unnamed layer is "Base" at index 0 and, for example, "Layer2" at index 2. A weight of
        // 1.5 is clamped to 1, and a missing one is 1.
        var layer = new LayerDef
        {
            Name = y.String(YamlNodes.Get(map, "name"), "a layer's name") ?? (index == 0 ? "Base" : $"Layer{index}"),
            Weight = Math.Clamp(y.Float(YamlNodes.Get(map, "weight"), "a layer's weight") ?? 1f, 0f, 1f),
            LookAt = y.Bool(YamlNodes.Get(map, "lookAt"), "lookAt") ?? false,
        };
        var maskNode = YamlNodes.Get(map, "mask");
        // A mask that is given sets the array even if it ends up empty; without one, Mask keeps
        // what LayerDef starts with.
        if (maskNode is not null)
        {
            var mask = new List<string>();
            foreach (var m in y.Items(maskNode, "a layer's mask"))
                if (y.String(m, "a mask entry") is { } s) mask.Add(s);
            layer.Mask = mask.ToArray();
        }

        var states = new List<StateDef>();
        var statesMap = y.Map(YamlNodes.Get(map, "states"), $"layer '{layer.Name}' states");
        if (statesMap is null || statesMap.Children.Count == 0)
        {
            y.Fault(map, $"layer '{layer.Name}' needs at least one state");
            return null;
        }
        foreach (var (k, v) in statesMap.Children)
        {
            var sname = (k as YamlScalarNode)?.Value ?? "";
            if (states.Exists(s => s.Name == sname)) { y.Fault(k, $"layer '{layer.Name}' has two states named '{sname}'"); continue; }
            // ReadState never gives null, so a state with a faulty motion keeps its name and
            // transitions to it do not raise further faults.
            states.Add(ReadState(sname, v, cx));
        }
        // States must be set before the entry and transitions are read, because they are resolved
        // against the layer and Hint takes its suggestions from it.
        layer.States = states.ToArray();

        var entryNode = YamlNodes.Get(map, "entry");
        // Without an 'entry' the first state in file order is used.
        var entry = y.String(entryNode, "a layer's entry") ?? states[0].Name;
        layer.Entry = layer.StateIndex(entry);
        if (layer.Entry < 0)
        {
            y.Fault(entryNode ?? map, $"layer '{layer.Name}': the entry state '{entry}' is not one of its states{Hint(entry, layer)}");
            // Any valid index will do to go on reading the transitions; the fault just added
            // already keeps the controller from being made.
            layer.Entry = 0;
        }

        // Transitions are split by source, with perState running parallel to states. File order is
        // kept within each list: any to Jump, Idle to Walk, Idle to Run gives one entry in fromAny
        // and Walk, then Run, under Idle.
        var fromAny = new List<TransitionDef>();
        var perState = states.Select(_ => new List<TransitionDef>()).ToArray();
        foreach (var tn in y.Items(YamlNodes.Get(map, "transitions"), $"layer '{layer.Name}' transitions"))
        {
            var t = ReadTransition(tn, cx, layer);
            if (t is null) continue;
            // A named source that is not found never gets here, as ReadTransition returns null for
            // it, so a negative From stands for any state.
            if (t.From < 0) fromAny.Add(t);
            else perState[t.From].Add(t);
        }
        layer.FromAny = fromAny.ToArray();
        for (var i = 0; i < states.Count; i++) states[i].Transitions = perState[i].ToArray();
        return layer;
    }

    private static StateDef ReadState(string name, YamlNode node, Context cx)
    {
        var y = cx.Y;
        var state = new StateDef { Name = name };
        // A state written as a bare name with nothing after it is legal and has no motion.
        if (node is YamlScalarNode { Value: null or "" or "~" }) return state;
        var map = y.Map(node, $"state '{name}'");
        if (map is null) return state;
        y.CheckKeys(map, $"state '{name}'", StateKeys);
        // Null here may mean that no motion was given, which is allowed for a state, or that it
        // was faulty, which has been reported.
        state.Motion = ReadMotion(map, cx, $"state '{name}'", allowNone: true);
        state.Speed = y.Float(YamlNodes.Get(map, "speed"), $"state '{name}' speed") ?? 1f;
        // Loop stays null when the key is absent, which is distinct from an explicit false.
        state.Loop = y.Bool(YamlNodes.Get(map, "loop"), $"state '{name}' loop");
        return state;
    }

    /// <summary>The one of clip, blend1d or blend2d a state or blend child gives.</summary>
    private static Motion? ReadMotion(YamlMappingNode map, Context cx, string what, bool allowNone)
    {
        var y = cx.Y;
        var clipNode = YamlNodes.Get(map, "clip");
        var b1 = YamlNodes.Get(map, "blend1d");
        var b2 = YamlNodes.Get(map, "blend2d");
        // The motion keys present are counted so that none and several can be told apart; past
        // these checks exactly one is set, which is why b2 can be taken as non-null at the end.
        var given = (clipNode is null ? 0 : 1) + (b1 is null ? 0 : 1) + (b2 is null ? 0 : 1);
        if (given == 0)
        {
            if (!allowNone) y.Fault(map, $"{what} should name a clip, a blend1d or a blend2d");
            return null;
        }
        if (given > 1)
        {
            y.Fault(map, $"{what} should have only one of clip, blend1d and blend2d");
            return null;
        }
        if (clipNode is not null)
        {
            var clipName = y.String(clipNode, $"{what} clip");
            if (clipName is null) return null;
            var clip = cx.FindClip(clipName);
            if (clip is null)
            {
                y.Fault(clipNode, $"{what}: no clip is named '{clipName}'");
                return null;
            }
            // The motion holds an index into the controller's clips, not the clip itself.
            return new ClipMotion(cx.Clip(clip));
        }
        return b1 is not null ? ReadBlend1D(b1, cx, what) : ReadBlend2D(b2!, cx, what);
    }

    /// <summary>
    /// Thresholds and children run in parallel, so both are added together or not at all. A faulty
    /// motion is skipped and the next one is still read.
    /// </summary>
    private static Motion? ReadBlend1D(YamlNode node, Context cx, string what)
    {
        var y = cx.Y;
        var map = y.Map(node, $"{what} blend1d");
        if (map is null) return null;
        y.CheckKeys(map, "a blend1d", Blend1DKeys);
        // An unknown parameter does not stop the reading here, so faults in the motions are
        // reported in the same pass; the -1 is acted on at the end.
        var param = ParameterOf(YamlNodes.Get(map, "parameter"), cx, what, map);
        var thresholds = new List<float>();
        var children = new List<Motion>();
        foreach (var c in y.Items(YamlNodes.Get(map, "motions"), $"{what} motions"))
        {
            var cm = y.Map(c, "a blend motion");
            if (cm is null) continue;
            y.CheckKeys(cm, "a blend motion", ChildKeys);
            var at = y.Float(YamlNodes.Get(cm, "at"), "a blend1d motion's 'at'");
            // The child is read even when 'at' is missing, so faults of both show up together. A
            // child may itself be a blend, but unlike a state it may not be empty.
            var m = ReadMotion(cm, cx, what, allowNone: false);
            if (at is null || m is null) { if (at is null) y.Fault(cm, $"{what}: a blend1d motion needs 'at: number'"); continue; }
            // Compared with the last accepted value, and only a fall is refused: 0, 0.5, 0.5
            // passes, while in 0, 1, 0.5 the third motion is dropped.
            if (thresholds.Count > 0 && at.Value < thresholds[^1])
            {
                y.Fault(cm, $"{what}: blend1d motions should be listed with rising 'at' values");
                continue;
            }
            thresholds.Add(at.Value);
            children.Add(m);
        }
        if (children.Count == 0) { y.Fault(map, $"{what}: a blend1d needs motions"); return null; }
        return param < 0 ? null : new Blend1D(param, thresholds.ToArray(), children.ToArray());
    }

    /// <summary>
    /// Works like ReadBlend1D with two parameters and a point per motion. The points may come in
    /// any order but must differ.
    /// </summary>
    private static Motion? ReadBlend2D(YamlNode node, Context cx, string what)
    {
        var y = cx.Y;
        var map = y.Map(node, $"{what} blend2d");
        if (map is null) return null;
        y.CheckKeys(map, "a blend2d", Blend2DKeys);
        var px = ParameterOf(YamlNodes.Get(map, "x"), cx, what, map);
        var py = ParameterOf(YamlNodes.Get(map, "y"), cx, what, map);
        var points = new List<Vector2>();
        var children = new List<Motion>();
        foreach (var c in y.Items(YamlNodes.Get(map, "motions"), $"{what} motions"))
        {
            var cm = y.Map(c, "a blend motion");
            if (cm is null) continue;
            y.CheckKeys(cm, "a blend motion", ChildKeys);
            var at = y.Numbers(YamlNodes.Get(cm, "at"), "a blend2d motion's 'at'", 2);
            var m = ReadMotion(cm, cx, what, allowNone: false);
            // This message is only for an absent 'at'; one that is present but could not be read
            // just drops the motion here.
            if (at is null || m is null) { if (at is null && YamlNodes.Get(cm, "at") is null) y.Fault(cm, $"{what}: a blend2d motion needs 'at: [x, y]'"); continue; }
            var p = new Vector2(at[0], at[1]);
            // Points are compared exactly, so [0, 1] twice is a fault but [0, 1] and [0, 1.01] are
            // two motions.
            if (points.Contains(p)) { y.Fault(cm, $"{what}: two blend2d motions sit at [{p.X}, {p.Y}]"); continue; }
            points.Add(p);
            children.Add(m);
        }
        if (children.Count == 0) { y.Fault(map, $"{what}: a blend2d needs motions"); return null; }
        return px < 0 || py < 0 ? null : new Blend2D(px, py, points.ToArray(), children.ToArray());
    }

    /// <summary>
    /// Gives -1, with the fault already reported, when the name is missing or unknown. A bool or
    /// trigger is reported too, but its index is still returned so the blend can be read to the
    /// end.
    /// </summary>
    private static int ParameterOf(YamlNode? node, Context cx, string what, YamlNode where)
    {
        var name = cx.Y.String(node, "a blend parameter");
        if (name is null) { cx.Y.Fault(where, $"{what}: a blend needs its parameter"); return -1; }
        var i = cx.Parameter(name);
        if (i < 0) { cx.Y.Fault(node, $"{what}: no parameter is named '{name}'{ParamHint(name, cx)}"); return -1; }
        if (cx.Parameters[i].Kind is not (ParameterKind.Float or ParameterKind.Int))
            cx.Y.Fault(node, $"{what}: a blend needs a float or int parameter, and '{name}' is a {cx.Parameters[i].Kind.ToString().ToLowerInvariant()}");
        return i;
    }

    /// <summary>
    /// Needs layer.States to be set, since both ends are resolved to indices in it. Null means that
    /// an end could not be resolved; other faults still give a transition.
    /// </summary>
    private static TransitionDef? ReadTransition(YamlNode node, Context cx, LayerDef layer)
    {
        var y = cx.Y;
        var map = y.Map(node, "a transition");
        if (map is null) return null;
        y.CheckKeys(map, "a transition", TransitionKeys);
        var t = new TransitionDef { Line = (int)map.Start.Line };

        var fromNode = YamlNodes.Get(map, "from");
        var from = y.String(fromNode, "a transition's from");
        if (from is null) { y.Fault(map, "a transition needs 'from' (a state, or any)"); return null; }
        // The word 'any' is taken before states are looked up, so a state of that name cannot be a
        // source by itself. From then keeps its starting value, which ReadLayer must see as
        // negative.
        if (from != "any")
        {
            t.From = layer.StateIndex(from);
            if (t.From < 0) { y.Fault(fromNode, $"layer '{layer.Name}' has no state '{from}'{Hint(from, layer)}"); return null; }
        }

        var toNode = YamlNodes.Get(map, "to");
        var to = y.String(toNode, "a transition's to");
        // A missing 'to' is given the same -1 as an unknown name, so one check covers both.
        t.To = to is null ? -1 : layer.StateIndex(to);
        if (t.To < 0) { y.Fault(toNode ?? map, $"layer '{layer.Name}' has no state '{to}'{Hint(to ?? "", layer)}"); return null; }

        var conditions = new List<Condition>();
        var when = YamlNodes.Get(map, "when");
        // 'when' may be a single condition or a list; a lone value is wrapped so that both go
        // through the same loop.
        IEnumerable<YamlNode> whenItems = when is YamlSequenceNode ? y.Items(when, "when") : when is null ? Array.Empty<YamlNode>() : new[] { when };
        foreach (var w in whenItems)
        {
            var text = y.String(w, "a condition");
            if (text is null) continue;
            var c = ParseCondition(text, cx, w);
            if (c is not null) conditions.Add(c.Value);
        }
        t.Conditions = conditions.ToArray();
        t.ExitTime = y.Float(YamlNodes.Get(map, "exitTime"), "a transition's exitTime");
        // A negative duration becomes 0, and a missing one becomes DefaultDuration.
        t.Duration = MathF.Max(0f, y.Float(YamlNodes.Get(map, "duration"), "a transition's duration") ?? DefaultDuration);
        t.Offset = y.Float(YamlNodes.Get(map, "offset"), "a transition's offset") ?? 0f;
        // An exit time alone is enough, and so is a condition alone. Only conditions that parsed
        // are counted.
        if (t.Conditions.Length == 0 && t.ExitTime is null)
            y.Fault(map, $"a transition to '{to}' needs a 'when' or an 'exitTime', or it would fire at once, every time");
        return t;
    }

    /// <summary>
    /// Handles two forms: a comparison for float and int parameters, and a bare or negated name for
    /// bools and triggers. "Forward &gt; 0.5" finds "&gt;" at 8, giving the name "Forward" and the
    /// value 0.5. Null means a fault was reported.
    /// </summary>
    private static Condition? ParseCondition(string text, Context cx, YamlNode node)
    {
        var y = cx.Y;
        var s = text.Trim();
        // Only these operators exist. "Speed >= 1" matches ">" and leaves "= 1" as the value,
        // which is refused as not a number.
        string[] ops = { "!=", "==", ">", "<" };
        foreach (var op in ops)
        {
            var at = s.IndexOf(op, StringComparison.Ordinal);
            // -1 means the operator is absent, and 0 that no name stands before it; either way the
            // next one is tried.
            if (at <= 0) continue;
            var name = s[..at].Trim();
            var valueText = s[(at + op.Length)..].Trim();
            var p = Param(name);
            if (p < 0) return null;
            if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                y.Fault(node, $"condition '{text}': '{valueText}' is not a number");
                return null;
            }
            if (cx.Parameters[p].Kind is not (ParameterKind.Float or ParameterKind.Int))
            {
                y.Fault(node, $"condition '{text}': '{name}' is a {cx.Parameters[p].Kind.ToString().ToLowerInvariant()}; write '{name}' or '!{name}'");
                return null;
            }
            var cop = op switch { ">" => ConditionOp.Greater, "<" => ConditionOp.Less, "==" => ConditionOp.Equals, _ => ConditionOp.NotEquals };
            return new Condition(p, cop, value);
        }

        // No comparison was found, so the text is a name with an optional "!": "!OnGround" becomes
        // IsClear on OnGround. Space after the "!" is allowed.
        var negated = s.StartsWith('!');
        var pname = negated ? s[1..].Trim() : s;
        var pi = Param(pname);
        if (pi < 0) return null;
        var kind = cx.Parameters[pi].Kind;
        if (kind is not (ParameterKind.Bool or ParameterKind.Trigger))
        {
            y.Fault(node, $"condition '{text}': '{pname}' is a {kind.ToString().ToLowerInvariant()}; compare it, as in '{pname} > 0.5'");
            return null;
        }
        if (negated && kind == ParameterKind.Trigger)
        {
            y.Fault(node, $"condition '{text}': a trigger can only be tested as set ('{pname}')");
            return null;
        }
        // IsSet and IsClear compare with 0 directly and ignore Value.
        return new Condition(pi, negated ? ConditionOp.IsClear : ConditionOp.IsSet, 0f);

        // Reports an unknown name itself, so callers only have to return null on a negative index.
        int Param(string name)
        {
            var i = cx.Parameter(name);
            if (i < 0) y.Fault(node, $"condition '{text}': no parameter is named '{name}'{ParamHint(name, cx)}");
            return i;
        }
    }

    /// <summary>
    /// The text starts with a space, or is empty when nothing is close, so it can be appended
    /// straight to a message.
    /// </summary>
    private static string Hint(string name, LayerDef layer)
    {
        var c = YamlNodes.Closest(name, layer.States.Select(s => s.Name));
        return c is null ? "" : $" (did you mean '{c}'?)";
    }

    /// <summary>
    /// Suggests from the parameters accepted so far, which by the time layers are read are all of
    /// them.
    /// </summary>
    private static string ParamHint(string name, Context cx)
    {
        var c = YamlNodes.Closest(name, cx.Parameters.Select(p => p.Name));
        return c is null ? "" : $" (did you mean '{c}'?)";
    }
}
