using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Guards on the minimap: a dot for each guard within the minimap's picture, in the colour of its awareness
/// (grey while it is idle, yellow while it looks for the prisoner, red on the chase), so the player sees which
/// way a patrol walks and how near it is without judging distances across the yard. Round each dot a faint
/// ring of the guard's range to the minimap's scale, in the same colour, shows how close the prisoner may go,
/// and a small tick beside the dot points the way the guard faces. Drawing only: it reads each guard's
/// awareness and changes nothing. A pool of dots (with a ring and a tick each): more guards go unmarked.
/// With <see cref="map"/> set it marks the full map instead: the same dots round the map's middle, to its
/// scale, so a patrol's beat can be watched across the whole yard while the map is open.
/// </summary>
public sealed class MinimapGuards : Behaviour
{
    /// <summary>The dots, placed from the minimap's middle.</summary>
    public UiRect[] dots = Array.Empty<UiRect>();
    /// <summary>The range rings, one for each dot, sized here to the guard's range (clipped to the picture).</summary>
    public UiRect[] rings = Array.Empty<UiRect>();
    /// <summary>The heading ticks, one for each dot, placed beside it the way the guard faces.</summary>
    public UiRect[] ticks = Array.Empty<UiRect>();
    /// <summary>Canvas units from a dot's middle to its tick's.</summary>
    public float tickOffset = 10f;
    /// <summary>How opaque a ring is against its dot's colour: faint, so the rooms under it still read.</summary>
    public float ringAlpha = 0.5f;
    /// <summary>The minimap's camera: its orthographic size is the metres from the middle to the edge.</summary>
    public CameraView? minimapCamera;
    /// <summary>The full map, when these dots are its own: they lie round its middle, to its scale, instead of round the player.</summary>
    public MapView? map;
    /// <summary>Canvas units from the minimap's middle to the edge of its picture, and how far inside it a dot must lie.</summary>
    public float minimapHalf = 94f;
    public float edgeInset = 6f;
    public Colour idleColour = new(0.78f, 0.82f, 0.88f);
    public Colour watchingColour = new(1f, 0.82f, 0.25f);
    public Colour chasingColour = new(1f, 0.25f, 0.18f);

    private readonly GuardRoll _roll = new();
    private readonly PlayScreenUp _play = new();
    private Image?[] _images = Array.Empty<Image?>();
    private Image?[] _ringImages = Array.Empty<Image?>();
    private Image?[] _tickImages = Array.Empty<Image?>();

    /// <summary>How many dots showed in the last frame.</summary>
    public int Shown { get; private set; }

    protected override void OnStarted()
    {
        _images = new Image?[dots.Length];
        for (var i = 0; i < dots.Length; i++) _images[i] = dots[i]?.SceneObject.Get<Image>();
        _ringImages = ImagesOf(rings);
        _tickImages = ImagesOf(ticks);
    }

    private static Image?[] ImagesOf(UiRect[] rects)
    {
        var images = new Image?[rects.Length];
        for (var i = 0; i < rects.Length; i++) images[i] = rects[i]?.SceneObject.Get<Image>();
        return images;
    }

    protected override void OnLateFrame()
    {
        var n = 0;
        var player = Runtime.FindWithTag("Player");
        if (player is not null && Framing(player) is var (at, metres) && _play.WorldShows(Runtime))
        {
            var guards = _roll.Of(Runtime);
            var scale = minimapHalf / MathF.Max(metres, 0.1f);
            var limit = minimapHalf - edgeInset;
            for (var g = 0; g < guards.Count; g++)
            {
                var guard = guards[g];
                if (n >= dots.Length) break;
                if (!guard.IsActiveAndEnabled) continue;
                var d = guard.Transform.Position - at;
                var spot = new Vector2(d.X, -d.Z) * scale;
                if (MathF.Abs(spot.X) > limit || MathF.Abs(spot.Y) > limit || guard.IsDead) continue;
                var colour = guard.State switch
                {
                    Awareness.Watching => watchingColour,
                    Awareness.Chasing or Awareness.Catching => chasingColour,
                    _ => idleColour,
                };
                if (dots[n] is { } dot) dot.position = spot;
                if (_images[n] is { } image) image.colour = colour;
                PlaceRing(n, spot, guard.Range * scale, colour);
                PlaceTick(n, spot, guard.Transform.Forward, colour);
                n++;
            }
        }
        ShowFirst(dots, n);
        ShowFirst(rings, n);
        ShowFirst(ticks, n);
        Shown = n;
    }

    /// <summary>The world point the picture's middle shows and the metres from there to its edge; null when there is nothing to mark on.</summary>
    private (Vector3 Middle, float HalfMetres)? Framing(SceneObject player)
    {
        if (map is not null) return (new Vector3(map.Centre.X, 0f, map.Centre.Y), map.HalfSize);
        if (minimapCamera is not null) return (player.Transform.Position, minimapCamera.OrthographicSize);
        return null;
    }

    private void PlaceRing(int i, Vector2 spot, float radius, Colour colour)
    {
        if (i >= rings.Length || rings[i] is not { } ring) return;
        ring.position = spot;
        ring.size = new Vector2(radius * 2f, radius * 2f);
        if (_ringImages[i] is { } image) image.colour = new Colour(colour.R, colour.G, colour.B, colour.A * ringAlpha);
    }

    private void PlaceTick(int i, Vector2 spot, Vector3 forward, Colour colour)
    {
        if (i >= ticks.Length || ticks[i] is not { } tick) return;
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector2.UnitY;
        flat = Vector2.Normalize(flat);
        // Canvas y grows downwards, so north (+Z) is up the minimap.
        tick.position = spot + new Vector2(flat.X, -flat.Y) * tickOffset;
        if (_tickImages[i] is { } image)
        {
            image.rotation = MathF.Atan2(flat.X, flat.Y) * (180f / MathF.PI);
            image.colour = colour;
        }
    }

    /// <summary>Shows the first <paramref name="n"/> of <paramref name="rects"/> and hides the rest.</summary>
    private static void ShowFirst(UiRect[] rects, int n)
    {
        for (var i = 0; i < rects.Length; i++)
            rects[i]?.SceneObject.SetActive(i < n);
    }

}
