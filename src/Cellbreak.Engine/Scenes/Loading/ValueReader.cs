/*
 * Turns parsed YAML nodes into boxed .NET values for behaviour fields, choosing the conversion
 * from the field type's ValueShape. Read is the centre: it handles simple kinds itself and hands
 * the others to helpers, which call back into it for list elements, record members and call
 * arguments. Assign joins reading to setting, and ReadRecord uses it for each known key, so nested
 * records recurse through Assign and Read. A result is Ok, Failed (a fault was listed and the
 * context marked) or Deferred (a path that cannot be judged yet, without a fault). References and
 * bound calls depend on the ObjectLookup being able to find their objects.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Reads one YAML value into a value of a field's type: numbers, text, enums, vectors, colours, references
/// to objects and components, arrays and lists, nested records, bound calls and named assets.
/// Every problem becomes a fault with the node's line; nothing here throws.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Parsing with the machine's own culture would make `1.5` fail or change value where the
    /// decimal separator is a comma.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly AssetCatalog _assets;
    private readonly ObjectLookup _lookup;
    private readonly FaultList _faults;

    public ValueReader(AssetCatalog assets, ObjectLookup lookup, FaultList faults)
    {
        _assets = assets;
        _lookup = lookup;
        _faults = faults;
    }

    public ObjectLookup Lookup => _lookup;

    /// <summary>
    /// Reads <paramref name="node"/> as a <paramref name="type"/>. <paramref name="existing"/> is the field's
    /// current value: a record is filled in place, so fields the file leaves out keep their code defaults.
    /// </summary>
    public ReadResult Read(Type type, YamlNode node, object? existing, BindContext ctx, string field, out object? value)
    {
        // The out value is null unless the result is Ok. ReadSequence relies on this when it fills
        // the slot of an element that failed or was deferred.
        value = null;
        var shape = ValueShape.For(type);
        var kind = shape.Kind;
        // The `or` belongs to the pattern, so Handles is asked for both kinds. A record type the
        // catalog handles is read by asset name, while other records go on to ReadRecord. A
        // MaybeAsset type the catalog does not handle reaches the default case and is refused.
        if (kind is ValueKind.Record or ValueKind.MaybeAsset && _assets.Handles(type)) return ReadAsset(type, node, ctx, field, out value);
        switch (kind)
        {
            case ValueKind.Int:
                // A sign is accepted, but a fraction, an exponent, a thousands separator or a
                // number outside the int range fails here, so `1.0` is a fault.
                if (node is ScalarNode si && int.TryParse(si.Text, NumberStyles.Integer, Invariant, out var i)) { value = i; return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants a whole number, got {node.Describe()}");
            case ValueKind.Float:
                // TryNumber has already bounded the value by float.MaxValue, so the cast cannot
                // turn a large number into infinity.
                if (TryNumber(node, out var f)) { value = (float)f; return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants a number, got {NumberGot(node)}");
            case ValueKind.Double:
                if (TryNumber(node, out var d)) { value = d; return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants a number, got {NumberGot(node)}");
            case ValueKind.Bool:
                // bool.TryParse ignores case, so `True` works; YAML spellings such as `yes` or
                // `on` do not.
                if (node is ScalarNode { IsNull: false } sb && bool.TryParse(sb.Text, out var b)) { value = b; return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants true or false, got {node.Describe()}");
            case ValueKind.String:
                if (node is ScalarNode ss) { value = ss.IsNull ? null : ss.Text; return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants text, got {node.Describe()}");
            case ValueKind.Enum:
                return ReadEnum(type, node, ctx, field, out value);
            case ValueKind.Vector2:
                if (TryNumbers(node, 2, out var v2)) { value = new Vector2((float)v2[0], (float)v2[1]); return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants [x, y], got {VectorGot(node, "x", "y")}");
            case ValueKind.Vector3:
                if (TryNumbers(node, 3, out var v3)) { value = new Vector3((float)v3[0], (float)v3[1], (float)v3[2]); return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants [x, y, z], got {VectorGot(node, "x", "y", "z")}");
            case ValueKind.Quaternion:
                if (TryNumbers(node, 3, out var e)) { value = EulerMath.FromEuler((float)e[0], (float)e[1], (float)e[2]); return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants Euler angles in degrees [x, y, z], got {VectorGot(node, "x", "y", "z")}");
            case ValueKind.Colour:
                if (TryColour(node, out var colour)) { value = colour; return ReadResult.Ok; }
                // TryColour has failed by now, so three or four usable numbers mean that a channel
                // was out of range. For example, [255, 128, 0] passes TryNumbers but 255 is above
                // 1, and the fault names the range instead of the format.
                if (node is ListNode { Items.Count: 3 or 4 } cl && TryNumbers(node, cl.Items.Count, out _))
                    return Fault(node, ctx, field, "wants colour channels from 0 to 1 (or \"#rrggbb\" for 0 to 255)");
                return Fault(node, ctx, field, $"wants a colour (\"#rrggbb\", \"#rrggbbaa\", or [r, g, b] or [r, g, b, a] from 0 to 1), got {node.Describe()}");
            case ValueKind.Colour32:
                if (TryColour32(node, out var colour32)) { value = colour32; return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants a colour of 8-bit channels (\"#rrggbb\", \"#rrggbbaa\", or [r, g, b] or [r, g, b, a] in whole numbers from 0 to 255), got {node.Describe()}");
            case ValueKind.ObjectRef:
            case ValueKind.TransformRef:
                return ReadObjectRef(kind, node, ctx, field, out value);
            case ValueKind.ComponentRef:
                return ReadComponentRef(type, node, ctx, field, out value);
            case ValueKind.Array:
            case ValueKind.List:
                return ReadSequence(shape, node, ctx, field, out value);
            case ValueKind.Record:
                return ReadRecord(type, node, existing, ctx, field, out value);
            case ValueKind.BoundCall:
                return ReadBoundCall(node, ctx, field, out value);
            case ValueKind.Nullable:
                // Null is a real value here: it returns Ok with null, and Assign then sets it,
                // because it exempts Nullable types from its null check.
                if (node is ScalarNode { IsNull: true }) return ReadResult.Ok;
                // A boxed T can be stored in a T? member, so reading the underlying type is
                // enough. No existing value is passed down, so a nullable record starts from a new
                // instance.
                return Read(shape.Element!, node, null, ctx, field, out value);
            default:
                return Fault(node, ctx, field, $"has type {ValueShape.Nice(type)}, which scene files cannot set");
        }
    }

    /// <summary>
    /// Every fault of this class goes through here, which keeps the list entry and the Faulted mark
    /// on the context together. It returns Failed so that a caller can report and leave in one
    /// statement. The node decides the reported position, so pass the key, value or element that is
    /// actually wrong.
    /// </summary>
    public ReadResult Fault(YamlNode node, BindContext ctx, string field, string problem)
    {
        _faults.At(node, ctx.Owner.Path, $"{ctx.Label}: `{field}` {problem}");
        ctx.Faulted = true;
        return ReadResult.Failed;
    }

    /// <summary>
    /// Accepts signs, decimals and exponents, but no thousands separators. The float limit holds
    /// for double fields too: `1e39` parses as a double and is still refused. After a false return
    /// the out number may hold the rejected value, so it must not be used.
    /// </summary>
    public static bool TryNumber(YamlNode node, out double number)
    {
        number = 0;
        return node is ScalarNode { IsNull: false } s
            && double.TryParse(s.Text, NumberStyles.Float, Invariant, out number)
            && double.IsFinite(number) && Math.Abs(number) <= float.MaxValue;
    }

    /// <summary>What a value that is not a usable number is, for a fault: "`NaN`, which is not a finite number".</summary>
    public static string NumberGot(YamlNode node)
    {
        // Meant for a node TryNumber has refused; the last return takes it for granted that only
        // the size can still be wrong.
        if (node is not ScalarNode { IsNull: false } s) return node.Describe();
        // YAML spells NaN and the infinities .nan and .inf; .NET reads neither.
        if (s.Text.TrimStart('+', '-').ToLowerInvariant() is ".nan" or ".inf") return $"{node.Describe()}, which is not a finite number";
        if (!double.TryParse(s.Text, NumberStyles.Float, Invariant, out var number)) return $"{node.Describe()}, which is not a number";
        // The digit test separates infinity written as a word from a literal that overflowed.
        // `Infinity` has no digit and is called not finite; `1e400` also parses to infinity but
        // has digits, so it falls through to the too large message.
        if (double.IsNaN(number) || !s.Text.Any(char.IsAsciiDigit)) return $"{node.Describe()}, which is not a finite number";
        return $"{node.Describe()}, which is too large (a number here stays within about 3.4e38)";
    }

    /// <summary>
    /// What a list that is not the vector asked for is: its length when that is wrong, else the first element
    /// that is not a number and why ("a list whose y is `NaN`, which is not a finite number").
    /// </summary>
    private static string VectorGot(YamlNode node, params string[] names)
    {
        // With the wrong length no element can be matched to a name such as `y`, so the list is
        // described as a whole.
        if (node is not ListNode list || list.Items.Count != names.Length) return node.Describe();
        for (var i = 0; i < names.Length; i++)
            if (!TryNumber(list.Items[i], out _)) return $"a list whose {names[i]} is {NumberGot(list.Items[i])}";
        return node.Describe();
    }

    /// <summary>
    /// The length must match exactly. When an element fails, the array is left partly filled, so
    /// callers may read it only after true.
    /// </summary>
    public static bool TryNumbers(YamlNode node, int count, out double[] numbers)
    {
        numbers = Array.Empty<double>();
        if (node is not ListNode list || list.Items.Count != count) return false;
        numbers = new double[count];
        for (var i = 0; i < count; i++)
            if (!TryNumber(list.Items[i], out numbers[i])) return false;
        return true;
    }

    private static bool TryColour(YamlNode node, out Colour colour)
    {
        colour = Colour.White;
        // Text is left entirely to Colour.TryParse; the 0 to 1 range below applies to the list
        // form.
        if (node is ScalarNode { IsNull: false } s) return Colour.TryParse(s.Text, out colour);
        if (node is not ListNode list || list.Items.Count is not (3 or 4)) return false;
        if (!TryNumbers(node, list.Items.Count, out var c)) return false;
        foreach (var channel in c)
            if (channel is < 0 or > 1) return false;
        // A list of three gets full alpha, so [1, 0, 0] becomes (1, 0, 0, 1).
        colour = new Colour((float)c[0], (float)c[1], (float)c[2], c.Length == 4 ? (float)c[3] : 1f);
        return true;
    }

    private static bool TryColour32(YamlNode node, out Colour32 colour)
    {
        colour = default;
        if (node is ScalarNode { IsNull: false } s) return Colour32.TryParse(s.Text, out colour);
        if (node is not ListNode list || list.Items.Count is not (3 or 4)) return false;
        Span<byte> c = stackalloc byte[4];
        // Opaque alpha is set first and overwritten only when the list has a fourth item: [10, 20,
        // 30] gives alpha 255, [10, 20, 30, 0] gives 0.
        c[3] = 255;
        for (var i = 0; i < list.Items.Count; i++)
        {
            // NumberStyles.None allows digits alone and byte.TryParse limits the range, so `-1`,
            // `1.0` and `256` are refused rather than rounded or wrapped.
            if (list.Items[i] is not ScalarNode { IsNull: false } item
                || !byte.TryParse(item.Text, NumberStyles.None, Invariant, out c[i])) return false;
        }
        colour = new Colour32(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Shared by all readers in the process, so the reflection over an enum is not repeated for
    /// each field. Names and Values run in parallel: the index of a name is the index of its value.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (string[] Names, object[] Values)> EnumMembers = new();

    private ReadResult ReadEnum(Type type, YamlNode node, BindContext ctx, string field, out object? value)
    {
        value = null;
        var (names, values) = EnumMembers.GetOrAdd(type, static t =>
        {
            var n = Enum.GetNames(t);
            return (n, n.Select(x => Enum.Parse(t, x)).ToArray());
        });
        if (node is ScalarNode { IsNull: false } s)
        {
            // Names match by exact case. `red` for a member `Red` is a fault, but Suggest counts a
            // difference of case as distance 0, so the hint offers `Red`.
            var at = Array.IndexOf(names, s.Text);
            if (at >= 0) { value = values[at]; return ReadResult.Ok; }
            if (long.TryParse(s.Text, NumberStyles.Integer, Invariant, out var n))
            {
                var candidate = Enum.ToObject(type, n);
                // A Flags enum accepts numbers that are not defined members, because a combination
                // such as 3 (1 and 2 together) often has no name of its own. Other enums accept
                // defined values only.
                if (Enum.IsDefined(type, candidate) || type.IsDefined(typeof(FlagsAttribute), false)) { value = candidate; return ReadResult.Ok; }
                return Fault(node, ctx, field, $"wants one of {List(names)} (or its number), got {n}, which is none of them");
            }
            return Fault(node, ctx, field, $"wants one of {List(names)} (or its number), got {node.Describe()}{Suggest.Hint(s.Text, names)}");
        }
        return Fault(node, ctx, field, $"wants one of {List(names)} (or its number), got {node.Describe()}");
    }

    /// <summary>
    /// Keeps a fault readable for a large enum: with 13 members, the first 12 are listed and then
    /// an ellipsis.
    /// </summary>
    private static string List(string[] names) => names.Length <= 12 ? string.Join(", ", names) : string.Join(", ", names.Take(12)) + ", ...";

    private ReadResult ReadObjectRef(ValueKind kind, YamlNode node, BindContext ctx, string field, out object? value)
    {
        value = null;
        if (node is not ScalarNode s) return Fault(node, ctx, field, $"wants a path to an object, got {node.Describe()}");
        // A null reference is a valid way to write "no object", so it returns Ok and the member is
        // set to null.
        if (s.IsNull) return ReadResult.Ok;
        // Checked before the lookup so that a component path gets its own advice: `Door#Lock` is
        // answered with "write `Door`" rather than a report that the object is missing.
        if (s.Text.Contains('#'))
            return Fault(node, ctx, field, $"wants an object, not a component: write `{s.Text[..s.Text.IndexOf('#')]}`");
        var r = FindObject(s, s.Text, ctx, field, out var obj);
        if (r != ReadResult.Ok) return r;
        value = kind == ValueKind.TransformRef ? obj!.Transform : obj;
        return ReadResult.Ok;
    }

    /// <summary>Finds the object a path names, or reports why it cannot.</summary>
    public ReadResult FindObject(YamlNode node, string path, BindContext ctx, string field, out SceneObject? obj)
    {
        // The search gets both the owner and the context's LocalRoot, so the same path text can
        // mean different objects for different components or prefab instances.
        var found = _lookup.Find(path, ctx.Owner, ctx.LocalRoot);
        obj = found.Object;
        switch (found.Status)
        {
            case LookupStatus.Found: return ReadResult.Ok;
            case LookupStatus.Deferred:
                // Deferred is not a fault: it arises, for instance, when a prefab built alone
                // names an object outside itself. The flag on the context records it, since Assign
                // and ReadSequence carry on as if the value were fine.
                ctx.Deferred = true;
                return ReadResult.Deferred;
            case LookupStatus.Ambiguous:
                return Fault(node, ctx, field, $"refers to `{path}`, which is ambiguous {found.Problem}");
            default:
                return Fault(node, ctx, field, $"refers to `{path}`, which is not in the scene {found.Problem}");
        }
    }

    private ReadResult ReadComponentRef(Type type, YamlNode node, BindContext ctx, string field, out object? value)
    {
        value = null;
        if (node is not ScalarNode s) return Fault(node, ctx, field, $"wants a path to a {ValueShape.Nice(type)}, got {node.Describe()}");
        if (s.IsNull) return ReadResult.Ok;
        // Splits at the last `#`: `Cell/Door#Lock` gives the path `Cell/Door` and the component
        // name `Lock`. Without a `#` the whole text is the path.
        var hash = s.Text.LastIndexOf('#');
        var path = hash < 0 ? s.Text : s.Text[..hash];
        var r = FindObject(s, path, ctx, field, out var obj);
        if (r != ReadResult.Ok) return r;
        if (hash < 0)
        {
            // With no component named, the field's own type selects one on the object.
            value = obj!.Get(type);
            return value is not null ? ReadResult.Ok : Fault(node, ctx, field, $"refers to `{path}`, which has no {ValueShape.Nice(type)}");
        }
        var typeName = s.Text[(hash + 1)..];
        var component = ObjectLookup.ComponentNamed(obj!, typeName);
        if (component is null) return Fault(node, ctx, field, $"refers to `{s.Text}`, but `{path}` has no `{typeName}`");
        // ComponentNamed goes by name alone and knows nothing of the field, so the type is checked
        // here; otherwise the mismatch would surface only when the member is set.
        if (!type.IsInstanceOfType(component)) return Fault(node, ctx, field, $"refers to `{s.Text}`, which is not a {ValueShape.Nice(type)}");
        value = component;
        return ReadResult.Ok;
    }

    private ReadResult ReadSequence(ValueShape shape, YamlNode node, BindContext ctx, string field, out object? value)
    {
        value = null;
        if (node is ScalarNode { IsNull: true }) return ReadResult.Ok;
        if (node is not ListNode list) return Fault(node, ctx, field, $"wants a list, got {node.Describe()}");
        var element = shape.Element!;
        // The array has its final length at once and is filled by index. The list gets the count
        // only as capacity and starts empty, so its items have to be added.
        IList result = shape.Kind == ValueKind.Array
            ? Array.CreateInstance(element, list.Items.Count)
            : (IList)Activator.CreateInstance(shape.Type, list.Items.Count)!;
        var failed = false;
        for (var i = 0; i < list.Items.Count; i++)
        {
            // Elements are read without an existing value, so a written list replaces the old one
            // instead of merging with it. The index goes into the field name, as in `doors[2]`, to
            // show which element a fault means.
            var r = Read(element, list.Items[i], null, ctx, $"{field}[{i}]", out var item);
            // Reading goes on after a failure so that one load reports every bad element. A
            // deferred element does not fail the list; its slot holds null.
            if (r == ReadResult.Failed) failed = true;
            // A failed int element leaves null, which a List<int> refuses with an exception when
            // added through IList. The type's default fills the slot so that the loop can finish.
            // For a Nullable element CreateInstance itself returns null, so a written null
            // survives.
            if (item is null && element.IsValueType) item = Activator.CreateInstance(element);
            if (shape.Kind == ValueKind.Array) result[i] = item;
            else result.Add(item);
        }
        // A list with any failed element is dropped whole, so filler values never reach the field.
        if (failed) return ReadResult.Failed;
        value = result;
        return ReadResult.Ok;
    }

    private ReadResult ReadRecord(Type type, YamlNode node, object? existing, BindContext ctx, string field, out object? value)
    {
        value = null;
        // Null is allowed only where the record is a class; for a struct it falls through to the
        // mapping fault.
        if (node is ScalarNode { IsNull: true } && !type.IsValueType) return ReadResult.Ok;
        if (node is not MapNode map) return Fault(node, ctx, field, $"wants a mapping of its fields, got {node.Describe()}");
        object target;
        try
        {
            // Filling the existing instance is what lets a prefab's record and a later override
            // merge: keys the override omits keep their earlier values. A struct arrives as a
            // boxed copy, so the caller must set the returned value back on the member.
            target = existing ?? Activator.CreateInstance(type)!;
        }
        catch (Exception ex)
        {
            return Fault(node, ctx, field, $"could not be made: {Inner(ex).Message}");
        }
        var table = MemberTable.For(type);
        var failed = false;
        foreach (var (key, valueNode) in map.Entries)
        {
            var member = table.Find(key.Text);
            if (member is null)
            {
                // The fault points at the key because the name is what is wrong. The loop then
                // continues, so the remaining keys are still checked in the same load.
                Fault(key, ctx, field, $"has no field `{key.Text}`{Suggest.Hint(key.Text, table.SettableNames)}");
                failed = true;
                continue;
            }
            if (!Assign(member, target, valueNode, key, ctx, $"{field}.{key.Text}")) failed = true;
        }
        if (failed) return ReadResult.Failed;
        value = target;
        return ReadResult.Ok;
    }

    /// <summary>Reads a value for a member and sets it on <paramref name="target"/>; false after a fault.</summary>
    public bool Assign(BindableMember member, object target, YamlNode valueNode, ScalarNode keyNode, BindContext ctx, string field)
    {
        // The member exists but may not be set from a file; its own text gives the reason, and the
        // value is not read at all.
        if (member.Refusal is not null)
        {
            Fault(keyNode, ctx, field, member.Refusal);
            return false;
        }
        object? current = null;
        try
        {
            // Only records merge with what is already there, so other getters are not called. A
            // getter that throws is not a fault: the record then starts from a new instance.
            if (member.CanRead && ValueShape.For(member.Type).Kind == ValueKind.Record) current = member.Get(target);
        }
        catch (Exception)
        {
            current = null;
        }
        var r = Read(member.Type, valueNode, current, ctx, field, out var v);
        // A deferred reference counts as success, but the member is left untouched. Only Failed
        // returns false.
        if (r != ReadResult.Ok) return r == ReadResult.Deferred;
        // Ok with null can occur for a struct, for example an asset struct written as null. Null
        // cannot stand for such a type, so the member keeps its current value.
        if (v is null && member.Type.IsValueType && Nullable.GetUnderlyingType(member.Type) is null) return true;
        try
        {
            // Needed for records filled in place as well, since a struct was changed only in its
            // box. A setter can run code that throws, which is reported at the value.
            member.Set(target, v);
            return true;
        }
        catch (Exception ex)
        {
            Fault(valueNode, ctx, field, $"could not be set: {Inner(ex).Message}");
            return false;
        }
    }

    private ReadResult ReadAsset(Type type, YamlNode node, BindContext ctx, string field, out object? value)
    {
        value = null;
        if (node is not ScalarNode s) return Fault(node, ctx, field, $"wants the name of a {ValueShape.Nice(type)}, got {node.Describe()}");
        if (s.IsNull) return ReadResult.Ok;
        try
        {
            value = _assets.Resolve(type, s.Text);
        }
        catch (Exception ex)
        {
            return Fault(node, ctx, field, $"names `{s.Text}`, which could not be made: {Inner(ex).Message}");
        }
        // An unknown name and an asset of the wrong type get the same fault; the value is cleared
        // first so the wrong asset does not leave with the failure.
        if (value is not null && type.IsInstanceOfType(value)) return ReadResult.Ok;
        value = null;
        IEnumerable<string> names;
        try
        {
            // ToArray runs the enumeration inside the try, so a catalog that fails midway is
            // caught here and not later within Suggest. Losing the names costs only the hint.
            names = _assets.NamesOf(type).ToArray();
        }
        catch (Exception)
        {
            names = Array.Empty<string>();
        }
        return Fault(node, ctx, field, $"names `{s.Text}`, which is not a known {ValueShape.Nice(type)}{Suggest.Hint(s.Text, names)}");
    }

    private ReadResult ReadBoundCall(YamlNode node, BindContext ctx, string field, out object? value)
    {
        value = null;
        if (node is ScalarNode { IsNull: true }) return ReadResult.Ok;
        if (node is not MapNode map) return Fault(node, ctx, field, $"wants {{target: Object#Type, method: name, arg: value}}, got {node.Describe()}");
        ScalarNode? target = null, method = null;
        YamlNode? arg = null;
        var failed = false;
        foreach (var (key, v) in map.Entries)
        {
            // Order matters: the guarded cases take `target` and `method` when they are non-null
            // text, and the unguarded one below catches the same keys with any other value. `arg`
            // is taken as it is, because its type is known only once the method is found.
            switch (key.Text)
            {
                case "target" when v is ScalarNode { IsNull: false } t: target = t; break;
                case "method" when v is ScalarNode { IsNull: false } m: method = m; break;
                case "arg": arg = v; break;
                case "target" or "method":
                    Fault(v, ctx, field, $"wants `{key.Text}` as text, got {v.Describe()}");
                    failed = true;
                    break;
                default:
                    Fault(key, ctx, field, $"has no key `{key.Text}`{Suggest.HintOr(key.Text, new[] { "target", "method", "arg" }, "a bound call has target, method and arg")}");
                    failed = true;
                    break;
            }
        }
        // A missing key is reported only if no key has faulted already. With `{targt: Door,
        // method: Open}` the unknown key is reported with the hint `target`, and a second fault
        // for the missing target would only repeat it.
        if (target is null && !failed) return Fault(node, ctx, field, "needs a `target` (the object or Object#Type whose method it calls)");
        if (method is null && !failed) return Fault(node, ctx, field, "needs a `method` (the name of the method it calls)");
        if (failed || target is null || method is null) return ReadResult.Failed;

        var hash = target.Text.LastIndexOf('#');
        var path = hash < 0 ? target.Text : target.Text[..hash];
        var found = FindObject(target, path, ctx, field, out var obj);
        // Deferred also ends the read: without an object there is no component on which to check
        // the method or the argument.
        if (found != ReadResult.Ok) return found;

        Behaviour? behaviour;
        if (hash >= 0)
        {
            var typeName = target.Text[(hash + 1)..];
            behaviour = ObjectLookup.ComponentNamed(obj!, typeName);
            if (behaviour is null) return Fault(target, ctx, field, $"calls `{method.Text}` on `{target.Text}`, but `{path}` has no `{typeName}`");
        }
        else
        {
            behaviour = null;
            // With no type named, the first behaviour in the object's order that has the method is
            // called; `Object#Type` settles it when several do.
            foreach (var candidate in obj!.Behaviours)
                if (MethodTable.Find(candidate.GetType(), method.Text) is not null) { behaviour = candidate; break; }
            if (behaviour is null) return Fault(method, ctx, field, $"calls `{method.Text}` on `{path}`, but no component there has a method of that name");
        }

        var info = MethodTable.Find(behaviour.GetType(), method.Text);
        // Reached when a component was named by type, since the search by method above has already
        // proved that its choice has one.
        if (info is null)
            return Fault(method, ctx, field, $"calls `{method.Text}` on `{target.Text}`, which has no method of that name taking no argument or one{Suggest.Hint(method.Text, MethodNames(behaviour.GetType()))}");

        object? argument = null;
        var parameters = info.GetParameters();
        // A missing argument and a null one are treated alike: argument stays null, even if the
        // method has a parameter.
        if (arg is not null && !(arg is ScalarNode { IsNull: true }))
        {
            if (parameters.Length == 0) return Fault(arg, ctx, field, $"passes {arg.Describe()} to `{method.Text}`, which takes no argument");
            var pt = parameters[0].ParameterType;
            var pk = ValueShape.For(pt).Kind;
            // Keeps arguments to plain values, so object references, records and lists cannot be
            // passed through a bound call.
            if (pk is not (ValueKind.Int or ValueKind.Float or ValueKind.Double or ValueKind.Bool or ValueKind.String or ValueKind.Enum))
                return Fault(arg, ctx, field, $"calls `{method.Text}`, whose parameter is a {ValueShape.Nice(pt)}; a bound call passes an int, float, string, bool or enum");
            var r = Read(pt, arg, null, ctx, field + ".arg", out argument);
            if (r != ReadResult.Ok) return r;
        }
        value = new BoundCall(behaviour, method.Text, argument);
        return ReadResult.Ok;
    }

    private static IEnumerable<string> MethodNames(Type type)
    {
        // DeclaredOnly with a walk up the base types also finds private methods of base classes,
        // which a single GetMethods call on the derived type leaves out. Stopping at Behaviour
        // keeps the engine's own methods out of the hints, and the special name test drops
        // property accessors.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!m.IsSpecialName && m.GetParameters().Length <= 1) yield return m.Name;
    }

    /// <summary>
    /// Reflection wraps an exception thrown by the called code, and the wrapper's message says
    /// nothing about the cause. One layer is removed; any other exception is returned unchanged.
    /// </summary>
    public static Exception Inner(Exception ex) => ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
}
