using System.Collections.Concurrent;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Animation;

/// <summary>
/// Float properties that clips may key on behaviours, by name ("alpha" of a fade panel's image): a getter and a
/// setter registered per behaviour type, so playing a clip costs two delegate calls and no reflection. The
/// owner of a component registers its properties once, for example
/// <c>AnimatedProperties.Register&lt;Image&gt;("alpha", i =&gt; i.colour.A, (i, a) =&gt; i.colour = i.colour.WithAlpha(a))</c>.
/// </summary>
public static class AnimatedProperties
{
    private static readonly ConcurrentDictionary<(Type, string), Accessor> Accessors = new();

    static AnimatedProperties()
    {
        // The fade panel's image, captions and generated meshes can all be faded by their "alpha".
        Register<Image>("alpha", static i => i.colour.A, static (i, a) => i.colour = i.colour.WithAlpha(a));
        Register<Text>("alpha", static t => t.colour.A, static (t, a) => t.colour = t.colour.WithAlpha(a));
        Register<MeshRenderer>("alpha", static r => r.Colour.A, static (r, a) => r.Colour = r.Colour.WithAlpha(a));
    }

    public static void Register<T>(string name, Func<T, float> get, Action<T, float> set) where T : Behaviour =>
        Accessors[(typeof(T), name)] = new Accessor(b => get((T)b), (b, v) => set((T)b, v));

    /// <summary>The first behaviour on <paramref name="obj"/> whose type (or a base of it) has the property.</summary>
    internal static bool TryBind(SceneObject obj, string name, out Behaviour target, out Accessor accessor)
    {
        foreach (var b in obj.Behaviours)
        {
            for (var t = b.GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                if (!Accessors.TryGetValue((t, name), out var a)) continue;
                target = b;
                accessor = a;
                return true;
            }
        }
        target = null!;
        accessor = null!;
        return false;
    }

    internal sealed record Accessor(Func<Behaviour, float> Get, Action<Behaviour, float> Set);
}
