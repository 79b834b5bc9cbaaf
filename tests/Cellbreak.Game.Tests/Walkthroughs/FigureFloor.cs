using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Whether the figures of the cut-scenes stand on their floor: while a cut-scene camera holds the screen, every
/// few frames, each figure's lowest point (feet, knees, whatever its pose puts lowest) is measured against the
/// floor under that point: what a body would stand on there, or a flat thing drawn higher (a step, the slab of
/// a set that is only drawn). The worst gap of each figure is
/// kept: positive hangs in the air, negative sinks into the floor. Figures the cut-scene drops on purpose are
/// let off (the last quest's faller, through the hatch).
/// </summary>
public sealed class FigureFloor
{
    private const int Every = 15;
    /// <summary>The world, not the people in it: guards' and the prisoner's own capsules are no floor.</summary>
    private const int Bodies = Layers.DefaultRaycastMask & ~(1 << Layers.Player) & ~(1 << Layers.Guards);
    private readonly Dictionary<string, float> _worst = new(StringComparer.Ordinal);
    private readonly List<HumanoidFigure> _figures = new();
    private readonly List<MeshRenderer> _parts = new();
    private int _frames;

    public IReadOnlyDictionary<string, float> Worst => _worst;

    public void Observe(Runtime runtime)
    {
        if (runtime.Rendering.PlayCameraShown || ++_frames % Every != 0) return;
        _figures.Clear();
        runtime.FindAll(_figures);
        foreach (var f in _figures)
        {
            // Live guards walk by their own rules (through a ramp's foot, now and then); the cut-scenes' figures are posed.
            if (f.SceneObject.GetInParent<Cellbreak.Game.Opponents.GuardAwareness>() is not null) continue;
            if (Gap(runtime, f.SceneObject) is not { } gap) continue;
            var path = f.SceneObject.Path;
            if (!_worst.TryGetValue(path, out var was) || MathF.Abs(gap) > MathF.Abs(was)) _worst[path] = gap;
        }
    }

    private float? Gap(Runtime runtime, SceneObject figure)
    {
        _parts.Clear();
        figure.GetAllInChildren(_parts);
        if (_parts.Count == 0) return null;
        var lowest = new Bounds(Vector3.Zero, new Vector3(0f, float.MaxValue, 0f));
        var lowestY = float.MaxValue;
        foreach (var p in _parts)
        {
            var b = p.WorldBounds;
            if (b.Min.Y < lowestY) (lowest, lowestY) = (b, b.Min.Y);
        }
        // The floor under the lowest part (a foot, a knee): what a body would stand on there, or, on a set built
        // only to be seen (the fail cut-scenes' cell), the top of what is drawn there.
        var from = new Vector3(lowest.Center.X, lowestY + 0.4f, lowest.Center.Z);
        float? floor = runtime.Physics.Raycast(from, -Vector3.UnitY, out var hit, 3f, Bodies, includeTriggers: false) ? hit.Point.Y : null;
        Floor(runtime.Rendering.StaticRenderers, new Vector2(from.X, from.Z), from.Y, ref floor);
        Floor(runtime.Rendering.MovingRenderers, new Vector2(from.X, from.Z), from.Y, ref floor);
        return floor is { } f ? lowestY - f : null;
    }

    private static void Floor(IReadOnlyList<MeshRenderer> renderers, Vector2 at, float below, ref float? floor)
    {
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            // Only flat things (a floor slab, a step): a sloped or tall shape's box says nothing of the surface.
            if (at.X < b.Min.X || at.X > b.Max.X || at.Y < b.Min.Z || at.Y > b.Max.Z || b.Max.Y > below || b.Max.Y - b.Min.Y > 0.3f) continue;
            if (floor is not null && b.Max.Y <= floor) continue;
            if (r.SceneObject.GetInParent<HumanoidFigure>() is not null) continue;   // a figure is nobody's floor
            floor = b.Max.Y;
        }
    }

    /// <summary>
    /// Figures the measure cannot judge, with why: the last quest's faller drops through the hatch on purpose,
    /// and the boat's passengers stand on its deck, which is inside the boat's one drawn shape.
    /// </summary>
    private static readonly string[] LetOff =
    {
        "Quest13/EndScene/Doubles/Faller/",
        "Quest7/Arrival/Boat/Hull/",
    };

    /// <summary>
    /// Every figure seen in a cut-scene stood on its floor: no higher than <paramref name="above"/> over it, and
    /// sunk no deeper than <paramref name="below"/> (a walking foot's toe dips through as it rolls).
    /// </summary>
    public void ExpectStanding(float above = 0.05f, float below = 0.12f)
    {
        var off = _worst.Where(w => (w.Value > above || w.Value < -below) && !LetOff.Any(l => w.Key.StartsWith(l, StringComparison.Ordinal)))
            .Select(w => $"{w.Key}: {w.Value:+0.00;-0.00} m").ToList();
        Assert.True(off.Count == 0, "cut-scene figures off their floor:\n" + string.Join("\n", off));
    }
}
