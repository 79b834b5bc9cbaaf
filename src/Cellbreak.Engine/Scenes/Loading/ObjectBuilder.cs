/*
 * Turns parsed nodes into a tree of objects by recursion: Build makes one object, applies its
 * plain keys at once, then goes down into components, children and overrides. A `prefab` key sends
 * Build through Instantiate, which calls Build again on the prefab file's root, so the file's
 * content stands before the instance's own keys are laid over it. Component fields are only queued
 * in Pending, and must be bound after the whole load is built. A problem becomes a fault and
 * building carries on, so one pass can report many.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;

namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>
/// Creates the scene objects of a load from their nodes: names, tags, layers, flags, transforms, components
/// (created, their fields written down for the binder), children and prefab instances with their overrides.
/// Nothing here touches a scene or calls a behaviour; the objects wait outside any scene until they are bound.
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>A guard against prefabs nested into an explosion of objects, far above any real scene.</summary>
    public const int MaxObjects = 200_000;

    /// <summary>
    /// Used only for the wording of the unknown-key fault; the switch in Build decides what is
    /// accepted, so a key added there belongs here too.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "set" };

    private readonly TypeRegistry _types;
    private readonly ContentFiles _files;
    private readonly FaultList _faults;
    private readonly ValueReader _reader;
    /// <summary>
    /// Leads from a component found on an object back to its queued fields, so `set` can add to
    /// them. Keyed by identity, so a behaviour that defines its own equality cannot be mixed up
    /// with another.
    /// </summary>
    private readonly Dictionary<Behaviour, PendingComponent> _byBehaviour = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Full paths of the prefab files being built right now, outermost first. A path is taken off
    /// when its file is done, so using one prefab twice side by side is fine and only real nesting
    /// counts as a cycle.
    /// </summary>
    private readonly List<string> _prefabChain = new();
    /// <summary>
    /// Keeps the object limit to one fault, since each further refused node sits on another line
    /// and FaultList would list them all.
    /// </summary>
    private bool _tooMany;

    /// <summary>
    /// The caller hands in `roots` and `broken` and they are filled in place, so anyone else
    /// holding them sees objects as they are attached.
    /// </summary>
    public ObjectBuilder(TypeRegistry types, ContentFiles files, FaultList faults, ValueReader reader, List<SceneObject> roots, HashSet<SceneObject> broken)
    {
        _types = types;
        _files = files;
        _faults = faults;
        _reader = reader;
        Roots = roots;
        Broken = broken;
    }

    public List<SceneObject> Roots { get; }
    /// <summary>Instances of prefabs that could not be read: paths into them are not faults of their own.</summary>
    public HashSet<SceneObject> Broken { get; }
    /// <summary>Every component created, in creation order.</summary>
    public List<PendingComponent> Pending { get; } = new();
    public int ObjectCount { get; private set; }

    /// <summary>Builds every object of an `objects:` list at the scene root.</summary>
    public void BuildList(YamlNode list, string key)
    {
        // An `objects:` key with nothing after it means no objects and is not a fault.
        if (list is ScalarNode { IsNull: true }) return;
        if (list is not ListNode items)
        {
            _faults.At(list, "", $"`{key}` wants a list of objects, got {list.Describe()}");
            return;
        }
        foreach (var item in items.Items) Build(item, null, null, isPrefabRoot: false);
    }

    /// <summary>Builds a prefab on its own at the root, as `cellbreak check` does for every prefab file.</summary>
    public void BuildPrefabAlone(ContentFile file)
    {
        // A null root already has its faults listed by ContentFiles.Open.
        if (file.Root is null) return;
        // The file goes on the chain itself, so a prefab inside it that names this file again is
        // caught as a cycle.
        _prefabChain.Add(file.FullPath);
        Build(file.Root, null, null, isPrefabRoot: true);
        _prefabChain.Clear();
    }

    /// <summary>
    /// Builds one object and its subtree under <paramref name="parent"/>. <paramref name="localRoot"/> is the
    /// root of the prefab instance whose file holds <paramref name="node"/>; a prefab file's own root becomes it.
    /// </summary>
    private SceneObject? Build(YamlNode node, SceneObject? parent, SceneObject? localRoot, bool isPrefabRoot, string? instanceName = null)
    {
        var parentPath = parent?.Path ?? "";
        if (node is not MapNode map)
        {
            _faults.At(node, parentPath, $"{Prefix(parentPath)}an object is a mapping (name, components, children...), got {node.Describe()}");
            return null;
        }
        // Checked before anything is created, so the object that brings the count to MaxObjects is
        // still built and the next one is refused along with its subtree.
        if (ObjectCount >= MaxObjects)
        {
            if (!_tooMany) _faults.At(node, parentPath, $"more than {MaxObjects} objects; is a prefab nested in itself?");
            _tooMany = true;
            return null;
        }

        var name = ReadName(map, parentPath);
        var prefabNode = map.Get("prefab");
        SceneObject obj;
        var isInstance = prefabNode is not null;
        if (prefabNode is not null)
        {
            // The object comes back already attached, with the prefab's components and children
            // built. The keys read below therefore replace the prefab's values, while components
            // and children written here are added to the prefab's.
            obj = Instantiate(prefabNode, parent, name, parentPath);
        }
        else
        {
            // ReadName also returns null for a name it has refused and reported, so only a missing
            // key is reported here.
            if (name is null && map.Get("name") is null)
                _faults.At(map, parentPath, $"{Prefix(parentPath)}an object needs a `name`");
            // A nameless object is still built, as `?`, so its subtree gets checked in the same
            // pass.
            obj = Attach(new SceneObject(name ?? "?"), parent);
        }
        // An instance's own name goes on before its subtree is built, so faults inside name the right path.
        if (instanceName is not null) obj.Name = instanceName;
        else if (name is not null) obj.Name = name;
        // For an instance this replaces the position inside the prefab file, set by the inner
        // Build, with the place where the instance is written.
        obj.Origin = $"{map.File.Display}:{map.Line}";
        if (isPrefabRoot) localRoot = obj;

        var ctx = new BindContext(obj, null) { LocalRoot = localRoot };
        // Held back until the loop ends, so the order of keys in the file does not matter.
        YamlNode? components = null, children = null, set = null;
        foreach (var (key, value) in map.Entries)
        {
            switch (key.Text)
            {
                case "name" or "prefab": break;
                case "tag": ReadTag(obj, value, ctx); break;
                case "layer": ReadLayer(obj, value, ctx); break;
                case "active":
                    // An instance may switch on a prefab whose file starts it off, as well as the other way round.
                    if (_reader.Read(typeof(bool), value, null, ctx, "active", out var on) == ReadResult.Ok && on is bool active) obj.SetActive(active);
                    break;
                case "position":
                    if (_reader.Read(typeof(Vector3), value, null, ctx, "position", out var p) == ReadResult.Ok) obj.Transform.LocalPosition = (Vector3)p!;
                    break;
                case "rotation":
                    if (_reader.Read(typeof(Quaternion), value, null, ctx, "rotation", out var r) == ReadResult.Ok) obj.Transform.LocalRotation = (Quaternion)r!;
                    break;
                case "scale": ReadScale(obj, value, ctx); break;
                case "components": components = value; break;
                case "children": children = value; break;
                case "set": set = value; break;
                default:
                    _faults.At(key, obj.Path, $"object {obj.Path} has no key `{key.Text}`{Suggest.HintOr(key.Text, ObjectKeys, "an object has " + string.Join(", ", ObjectKeys))}");
                    break;
            }
        }
        if (components is not null) BuildComponents(obj, components, localRoot);
        if (children is not null) BuildChildren(obj, children, localRoot);
        // Overrides come last because they look up components and children that must exist by
        // then, including any this node adds itself.
        if (set is not null)
        {
            if (!isInstance) _faults.At(set, obj.Path, $"{obj.Path}: `set` overrides fields of a prefab instance, and this object has no `prefab`");
            else ApplyOverrides(obj, set, localRoot);
        }
        return obj;
    }

    private static string Prefix(string path) => path.Length == 0 ? "" : path + ": ";

    /// <summary>
    /// Attaching happens before any key is read, so obj.Path is complete in faults. With keepWorld
    /// false the transform stays local to the parent, which is how position, rotation and scale are
    /// written.
    /// </summary>
    private SceneObject Attach(SceneObject obj, SceneObject? parent)
    {
        ObjectCount++;
        if (parent is null) Roots.Add(obj);
        else obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    /// <summary>
    /// Returns null both for a missing name, without a fault, and for an unusable one, with a
    /// fault. Only a name that is exactly `.` is refused for its dot; `v1.2` passes.
    /// </summary>
    private string? ReadName(MapNode map, string parentPath)
    {
        var node = map.Get("name");
        if (node is null) return null;
        if (node is not ScalarNode { IsNull: false } s || s.Text.Length == 0)
        {
            _faults.At(node, parentPath, $"{Prefix(parentPath)}`name` wants text, got {node.Describe()}");
            return null;
        }
        if (s.Text.Contains('/') || s.Text.Contains('#') || s.Text == ".")
        {
            _faults.At(node, parentPath, $"{Prefix(parentPath)}the name `{s.Text}` cannot be used: `/` and `#` separate paths and components, and `.` means the object itself");
            return null;
        }
        return s.Text;
    }

    /// <summary>
    /// Never returns null: whatever goes wrong, the caller gets an attached object. The prefab path
    /// is resolved from the content root, not from the folder of the file naming it, so it is
    /// written the same way everywhere.
    /// </summary>
    private SceneObject Instantiate(YamlNode prefabNode, SceneObject? parent, string? name, string parentPath)
    {
        var path = parentPath.Length == 0 ? name ?? "?" : parentPath + "/" + (name ?? "?");
        SceneObject? built = null;
        if (prefabNode is not ScalarNode { IsNull: false } written)
        {
            _faults.At(prefabNode, path, $"{path}: `prefab` wants a file such as prefabs/guard.yaml, got {prefabNode.Describe()}");
        }
        else if (_files.Resolve(written, _files.ContentRoot, "prefab", path) is { } full)
        {
            // If a.yaml holds b.yaml and b.yaml names a.yaml, the chain is a, b when a comes up
            // again, and the fault shows a -> b -> a. Without this test the recursion would end
            // only at the object limit.
            if (_prefabChain.Contains(full))
            {
                var chain = string.Join(" -> ", _prefabChain.Append(full).Select(_files.Display));
                _faults.At(written, path, $"{path}: prefab `{written.Text}` contains itself ({chain})");
            }
            else
            {
                var file = _files.Open(full);
                if (file.Root is not null)
                {
                    _prefabChain.Add(full);
                    // localRoot is passed as null because the prefab's root becomes its own; the
                    // root of the surrounding file must not reach the values in this one.
                    built = Build(file.Root, parent, null, isPrefabRoot: true, instanceName: name);
                    _prefabChain.RemoveAt(_prefabChain.Count - 1);
                }
            }
        }
        if (built is not null) return built;
        // Stand in an empty object, so the rest of the scene still checks and paths into it stay quiet.
        var stand = Attach(new SceneObject(name ?? "?"), parent);
        Broken.Add(stand);
        return stand;
    }

    private void ReadTag(SceneObject obj, YamlNode value, BindContext ctx)
    {
        if (value is ScalarNode { IsNull: false } s && s.Text.Length > 0) obj.Tag = s.Text;
        else _reader.Fault(value, ctx, "tag", $"wants text, got {value.Describe()}");
    }

    private void ReadLayer(SceneObject obj, YamlNode value, BindContext ctx)
    {
        if (value is ScalarNode { IsNull: false } s && Layers.TryParse(s.Text, out var layer))
        {
            obj.Layer = layer;
            return;
        }
        var names = Layers.ByName.Keys;
        var hint = value is ScalarNode sv ? Suggest.Hint(sv.Text, names) : "";
        _reader.Fault(value, ctx, "layer", $"wants a layer number from 0 to {Layers.Count - 1} or one of {string.Join(", ", names)}, got {value.Describe()}{hint}");
    }

    /// <summary>
    /// A single number scales all axes, so `2` gives (2, 2, 2), while `[1, 2, 1]` sets each one. A
    /// value that fits neither leaves the scale as it was, which for an instance is the prefab's.
    /// </summary>
    private void ReadScale(SceneObject obj, YamlNode value, BindContext ctx)
    {
        if (ValueReader.TryNumber(value, out var uniform))
        {
            obj.Transform.LocalScale = new Vector3((float)uniform);
            return;
        }
        if (ValueReader.TryNumbers(value, 3, out var s))
        {
            obj.Transform.LocalScale = new Vector3((float)s[0], (float)s[1], (float)s[2]);
            return;
        }
        _reader.Fault(value, ctx, "scale", $"wants a number or [x, y, z], got {value.Describe()}");
    }

    private void BuildComponents(SceneObject obj, YamlNode node, SceneObject? localRoot)
    {
        if (node is ScalarNode { IsNull: true }) return;
        if (node is not ListNode list)
        {
            _faults.At(node, obj.Path, $"{obj.Path}: `components` wants a list, got {node.Describe()}");
            return;
        }
        // A bad entry is reported and skipped, so the remaining components are still created and
        // checked.
        foreach (var item in list.Items)
        {
            if (item is not MapNode map)
            {
                _faults.At(item, obj.Path, $"{obj.Path}: a component is written {{type: ClassName, field: value, ...}}, got {item.Describe()}");
                continue;
            }
            var typeNode = map.Get("type");
            if (typeNode is not ScalarNode { IsNull: false } typeName || typeName.Text.Length == 0)
            {
                _faults.At(typeNode ?? map, obj.Path, $"{obj.Path}: a component needs a `type`, the class name of the behaviour");
                continue;
            }
            var type = _types.Find(typeName.Text);
            if (type is null)
            {
                _faults.At(typeName, obj.Path, $"{obj.Path} has a component of unknown type `{typeName.Text}`{Suggest.Hint(typeName.Text, _types.Types.Keys)}");
                continue;
            }
            Behaviour behaviour;
            try
            {
                // Needs a public parameterless constructor. A missing one and an exception thrown
                // inside it both end in the catch and cost only this component.
                behaviour = (Behaviour)Activator.CreateInstance(type)!;
            }
            catch (Exception ex)
            {
                _faults.At(typeName, obj.Path, $"`{typeName.Text}` on {obj.Path} could not be made: {ValueReader.Inner(ex).Message}");
                continue;
            }
            obj.Add(behaviour);
            var pending = new PendingComponent(behaviour, typeName.Text, map, obj);
            Pending.Add(pending);
            _byBehaviour[behaviour] = pending;
            // Each field carries its own localRoot because one component can hold values from
            // several files: the prefab's own and those a `set` adds later.
            foreach (var (key, value) in map.Entries)
                if (key.Text != "type") pending.Fields.Add(new FieldEntry(key, value, localRoot));
        }
    }

    private void BuildChildren(SceneObject obj, YamlNode node, SceneObject? localRoot)
    {
        if (node is ScalarNode { IsNull: true }) return;
        if (node is not ListNode list)
        {
            _faults.At(node, obj.Path, $"{obj.Path}: `children` wants a list of objects, got {node.Describe()}");
            return;
        }
        // Children are written in the same file as their parent, so they share its localRoot.
        foreach (var item in list.Items) Build(item, obj, localRoot, isPrefabRoot: false);
    }

    /// <summary>
    /// `set: {Type: {...}, "Child/Path#Type": {...}}` on a prefab instance: the fields are added after the
    /// prefab's own, so they win. A bare Type means a component of the instance's root object.
    /// </summary>
    private void ApplyOverrides(SceneObject instance, YamlNode node, SceneObject? localRoot)
    {
        if (Broken.Contains(instance)) return;
        if (node is not MapNode map)
        {
            _faults.At(node, instance.Path, $"{instance.Path}: `set` wants a mapping of Type or \"Child/Path#Type\" to fields, got {node.Describe()}");
            return;
        }
        foreach (var (key, value) in map.Entries)
        {
            var text = key.Text;
            // `Child/Path#Type` splits at index 10 into the path `Child/Path` and the type `Type`.
            // With no `#` the whole text is the type, and both `#Type` and `.#Type` mean the
            // instance's root.
            var hash = text.LastIndexOf('#');
            var typeName = hash < 0 ? text : text[(hash + 1)..];
            var target = instance;
            if (hash > 0 && text[..hash] != ".")
            {
                var parts = text[..hash].Split('/', StringSplitOptions.RemoveEmptyEntries);
                var found = _reader.Lookup.Walk(instance, parts, out _);
                // A deferred lookup is no fault; the override is dropped without its fields being
                // checked.
                if (found.Status == LookupStatus.Deferred) continue;
                if (found.Status != LookupStatus.Found)
                {
                    var what = found.Status == LookupStatus.Ambiguous ? "which is ambiguous" : "which is not in the instance";
                    _faults.At(key, instance.Path, $"{instance.Path}: `set` names `{text}`, {what} {found.Problem}");
                    continue;
                }
                target = found.Object!;
            }
            if (typeName.Length == 0)
            {
                _faults.At(key, instance.Path, $"{instance.Path}: `set` names `{text}`, which names no component type after `#`");
                continue;
            }
            var component = ObjectLookup.ComponentNamed(target, typeName);
            // Only components created by this builder have queued fields to add to.
            if (component is null || !_byBehaviour.TryGetValue(component, out var pending))
            {
                var hint = Suggest.Hint(typeName, target.Behaviours.Select(b => b.GetType().Name));
                _faults.At(key, instance.Path, $"{instance.Path}: `set` names `{text}`, but {target.Path} has no `{typeName}`{hint}");
                continue;
            }
            if (value is not MapNode fields)
            {
                _faults.At(value, instance.Path, $"{instance.Path}: `set` of `{text}` wants a mapping of fields, got {value.Describe()}");
                continue;
            }
            // The binder assigns in list order, so with `speed: 3` in the prefab and `speed: 5`
            // here both are assigned and 5 stays. An outer instance's `set` runs after those
            // nested in its prefab and wins over them. The localRoot is that of the file holding
            // the `set`, not the instance.
            foreach (var (fieldKey, fieldValue) in fields.Entries)
            {
                if (fieldKey.Text == "type")
                    _faults.At(fieldKey, instance.Path, $"{instance.Path}: `set` cannot change the `type` of `{text}`");
                else
                    pending.Fields.Add(new FieldEntry(fieldKey, fieldValue, localRoot));
            }
        }
    }
}
