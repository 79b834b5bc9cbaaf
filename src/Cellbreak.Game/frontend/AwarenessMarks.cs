using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The play screen's marks of who is about to see the prisoner: a "?" over the head of every guard that is
/// watching him (he is within its range), and, for a watching or chasing guard outside the view, a badge at
/// the screen's edge ("?" or a red "!") with an arrow pointing its way; a guard out of view that is near
/// enough to show its circle but not watching yet gets a pale arrow alone. Whenever play does not hold the screen (<see cref="PlayScreenUp"/>) they hide. Drawing only:
/// it reads each guard's awareness and changes nothing.
/// </summary>
public sealed class AwarenessMarks : Behaviour
{
    /// <summary>The panels of the top right corner (the minimap, its map button) the marks keep clear of.</summary>
    public UiRect?[] keepClear = Array.Empty<UiRect?>();
    /// <summary>Screen pixels the marks keep from those panels.</summary>
    public float clearMargin = 26f;
    /// <summary>The "?" badges placed over watching guards in view (a pool: more guards than badges go unmarked).</summary>
    public UiRect[] marks = Array.Empty<UiRect>();
    /// <summary>The badges at the screen's edge, each with its arrow as a child named "Pointer".</summary>
    public UiRect[] edges = Array.Empty<UiRect>();
    /// <summary>Metres above a guard's feet where its "?" sits (over its head).</summary>
    public float headHeight = 2.5f;
    /// <summary>Fractions of the screen's width and height the edge badges keep from the edges.</summary>
    public Vector2 edgeInset = new(0.035f, 0.07f);
    /// <summary>The fraction of the screen's height the edge badges keep from the top, below the objective line.</summary>
    public float edgeInsetTop = 0.17f;
    /// <summary>Canvas units from an edge badge's middle to its arrow.</summary>
    public float pointerOffset = 24f;
    public Colour watchingColour = new(1f, 0.82f, 0.25f);
    public Colour chasingColour = new(1f, 0.25f, 0.18f);
    /// <summary>The arrow of a guard out of view that is near but not watching yet (no glyph).</summary>
    public Colour nearColour = new(0.92f, 0.94f, 1f, 0.7f);

    private readonly GuardRoll _roll = new();
    private readonly PlayScreenUp _play = new();
    private EdgeParts[] _edgeParts = Array.Empty<EdgeParts>();

    private readonly record struct EdgeParts(UiRect? Pointer, Image? PointerImage, Text? Glyph);

    /// <summary>How many "?" badges and edge badges showed in the last frame.</summary>
    public int MarksShown { get; private set; }
    public int EdgesShown { get; private set; }

    protected override void OnStarted()
    {
        _edgeParts = new EdgeParts[edges.Length];
        for (var i = 0; i < edges.Length; i++)
        {
            var pointer = edges[i]?.Transform.Find("Pointer")?.SceneObject.Get<UiRect>();
            _edgeParts[i] = new EdgeParts(pointer, pointer?.SceneObject.Get<Image>(), edges[i]?.SceneObject.Get<Text>());
        }
    }

    protected override void OnLateFrame()
    {
        int m = 0, e = 0;
        var camera = Runtime.Rendering.MainCamera;
        if (camera is not null && _play.WorldShows(Runtime))
        {
            var guards = _roll.Of(Runtime);
            var corner = ScreenSpot.CornerOf(Runtime.Ui, keepClear, clearMargin);
            for (var g = 0; g < guards.Count; g++)
            {
                var guard = guards[g];
                if (!guard.IsActiveAndEnabled || guard.State is not (Awareness.Watching or Awareness.Chasing)) continue;
                var spot = ScreenSpot.Of(camera, guard.Transform.Position + new Vector3(0f, headHeight, 0f), edgeInset, edgeInsetTop, corner);
                if (spot.OnScreen)
                {
                    // A chasing guard in view has its own "!" over its head.
                    if (guard.State == Awareness.Watching && m < marks.Length) marks[m++]?.AnchorAt(spot.At);
                }
                else if (e < edges.Length) PlaceEdge(e++, spot, guard.State);
            }
            // Then, with the badges left, the guards out of view that are not watching yet but close enough
            // to show their circle: the patrol coming up from behind.
            for (var g = 0; g < guards.Count; g++)
            {
                var guard = guards[g];
                if (e >= edges.Length) break;
                if (!guard.IsActiveAndEnabled || guard.State != Awareness.Idle || guard.IsDead || !guard.PlayerNear) continue;
                var spot = ScreenSpot.Of(camera, guard.Transform.Position + new Vector3(0f, headHeight, 0f), edgeInset, edgeInsetTop, corner);
                if (!spot.OnScreen) PlaceEdge(e++, spot, Awareness.Idle);
            }
        }
        for (var i = 0; i < marks.Length; i++) Show(marks[i], i < m);
        for (var i = 0; i < edges.Length; i++) Show(edges[i], i < e);
        MarksShown = m;
        EdgesShown = e;
    }


    private void PlaceEdge(int i, ScreenSpot spot, Awareness state)
    {
        edges[i]?.AnchorAt(spot.At);
        var parts = _edgeParts[i];
        var colour = state switch { Awareness.Chasing => chasingColour, Awareness.Watching => watchingColour, _ => nearColour };
        if (parts.Glyph is { } glyph)
        {
            var text = state switch { Awareness.Chasing => "!", Awareness.Watching => "?", _ => "" };
            if (!ReferenceEquals(glyph.text, text)) glyph.text = text;
            glyph.colour = colour;
        }
        if (parts.Pointer is { } pointer)
        {
            var a = spot.Degrees * (MathF.PI / 180f);
            pointer.position = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * pointerOffset;
        }
        if (parts.PointerImage is { } image)
        {
            image.rotation = spot.Degrees;
            image.colour = colour;
        }
    }

    private static void Show(UiRect? rect, bool on) => rect?.SceneObject.SetActive(on);
}
