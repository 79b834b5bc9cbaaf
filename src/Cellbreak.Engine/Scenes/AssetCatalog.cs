namespace Cellbreak.Engine.Scenes;

/// <summary>
/// Named assets that scene fields refer to by a string (a sound clip "fail-sting", an animator controller
/// "player"). Each asset kind registers a resolver; the scene binder asks here for any field of that type.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<Type, Func<string, object?>> _resolvers = new();
    private readonly Dictionary<Type, Func<IEnumerable<string>>> _names = new();

    /// <summary>Registers how names of asset type T are resolved; <paramref name="names"/> lists them for "did you mean" hints.</summary>
    public void Register<T>(Func<string, T?> resolve, Func<IEnumerable<string>>? names = null) where T : class
    {
        _resolvers[typeof(T)] = resolve;
        if (names is not null) _names[typeof(T)] = names;
    }

    public bool Handles(Type type) => FindResolver(type) is not null;

    public object? Resolve(Type type, string name) => FindResolver(type)?.Invoke(name);

    public T? Resolve<T>(string name) where T : class => Resolve(typeof(T), name) as T;

    public IEnumerable<string> NamesOf(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (_names.TryGetValue(t, out var n)) return n();
        return Array.Empty<string>();
    }

    private Func<string, object?>? FindResolver(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (_resolvers.TryGetValue(t, out var r)) return r;
        return null;
    }
}
