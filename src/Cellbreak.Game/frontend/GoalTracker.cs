using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Missions;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Shows the player where the current objective step sends him, four ways: a soft light pillar over the spot
/// (unless the quest's own marker shows it), an icon on the minimap (an arrow at its rim when the spot lies
/// beyond it), an icon on the full map, and, on the play screen, a small mark with the distance over the spot
/// or, when the spot is outside the view, an arrow at the screen's edge with the distance. The step follows
/// the objective line: its first text is step 0 and every change of it is the next step, so the quests'
/// own calls that change the line move the goal on. Whenever play does not hold the screen (a cut-scene, the
/// play screen down, a quest's scripted moment: <see cref="PlayScreenUp"/>) all of it hides. It also reports the line and the goal to the engine's HUD readout for the dump.
/// </summary>
public sealed class GoalTracker : Behaviour
{
    /// <summary>The objective line of the play screen.</summary>
    public Text? objective;
    /// <summary>The panels of the top right corner (the minimap, its map button) the marks keep clear of.</summary>
    public UiRect?[] keepClear = Array.Empty<UiRect?>();
    /// <summary>Screen pixels the marks keep from those panels.</summary>
    public float clearMargin = 26f;
    /// <summary>The light pillar in the world, moved onto the goal.</summary>
    public SceneObject? pillar;
    /// <summary>The mark over the spot while it is in view, with its distance label.</summary>
    public UiRect? screenMark;
    public Text? screenDistance;
    /// <summary>The arrow at the screen's edge while the spot is outside the view, with its distance label.</summary>
    public UiRect? edgeArrow;
    public UiRect? edgeLabel;
    public Text? edgeDistance;
    /// <summary>The minimap's icon and its rim arrow (both placed from the minimap's middle).</summary>
    public UiRect? minimapIcon;
    public UiRect? minimapArrow;
    /// <summary>The minimap's camera: its orthographic size is the metres from the middle to the edge.</summary>
    public CameraView? minimapCamera;
    /// <summary>Canvas units from the minimap's middle to the edge of its picture.</summary>
    public float minimapHalf = 94f;
    /// <summary>Canvas units the rim arrow keeps inside that edge.</summary>
    public float minimapRimInset = 10f;
    /// <summary>The full map and its icon (anchored inside the map's picture).</summary>
    public MapView? map;
    public UiRect? mapIcon;
    /// <summary>Fractions of the screen's width (each side) and height (bottom) the edge arrow keeps from the edges.</summary>
    public Vector2 edgeInset = new(0.045f, 0.09f);
    /// <summary>The fraction of the screen's height the edge arrow keeps from the top, below the objective line.</summary>
    public float edgeInsetTop = 0.17f;
    /// <summary>Metres (on the ground) within which the player is at the goal: the marks on the screen go, the quest's own marker is under his feet.</summary>
    public float arrivedWithin = 1.5f;
    /// <summary>Metres above the goal point where the mark sits (about chest height).</summary>
    public float markHeight = 1.2f;

    private readonly List<GoalPoint> _goals = new();
    private int _goalsSeenAt = -1;
    private readonly PlayScreenUp _play = new();
    private string? _line;
    private int _step = -1;
    private Image? _edgeImage;
    private Image? _rimImage;

    /// <summary>The objective step the line is on: -1 before the first line shows.</summary>
    public int Step => _step;
    /// <summary>The goal point of the current step, if it has one.</summary>
    public Vector3? Goal { get; private set; }
    public bool GoalOnScreen { get; private set; }

    protected override void OnStarted()
    {
        _edgeImage = edgeArrow?.SceneObject.Get<Image>();
        _rimImage = minimapArrow?.SceneObject.Get<Image>();
    }

    protected override void OnDisabled() => Runtime.Hud.Clear();
    protected override void OnRemoved() => Runtime.Hud.Clear();

    protected override void OnLateFrame()
    {
        FollowLine();
        var player = Runtime.FindWithTag("Player")?.Transform.Position;
        var chosen = Choose(player);
        Goal = chosen?.Point;
        var shown = Goal is not null && _play.WorldShows(Runtime);
        var camera = Runtime.Rendering.MainCamera;
        var spot = shown && camera is not null ? ScreenSpot.Of(camera, Goal!.Value + new Vector3(0f, markHeight, 0f), edgeInset, edgeInsetTop, ScreenSpot.CornerOf(Runtime.Ui, keepClear, clearMargin)) : default;
        GoalOnScreen = shown && camera is not null && spot.OnScreen;
        Runtime.Hud.Report(_line, Goal, GoalOnScreen);

        Show(pillar, shown && !chosen!.MarkedByQuest);
        if (shown && pillar is not null) pillar.Transform.Position = Goal!.Value;
        var distance = shown && player is not null ? MetreLabels.For(Vector3.Distance(player.Value, Goal!.Value)) : "";
        var arrived = Goal is { } g && player is { } p && new Vector2(p.X - g.X, p.Z - g.Z).Length() <= arrivedWithin;
        PlaceOnScreen(shown && camera is not null && !arrived, spot, distance);
        PlaceOnMinimap(shown && player is not null, player ?? default);
        PlaceOnMap(shown);
    }

    /// <summary>Counts the objective line's changes: the first text shown is step 0.</summary>
    private void FollowLine()
    {
        var text = objective?.text;
        if (string.IsNullOrEmpty(text) || ReferenceEquals(text, _line) || string.Equals(text, _line, StringComparison.Ordinal)) return;
        _line = text;
        _step++;
    }

    private GoalPoint? Choose(Vector3? player)
    {
        var count = Runtime.Lifecycle.LiveBehaviourCount;
        if (count != _goalsSeenAt)
        {
            // Goals are scene data: look again only when behaviours come or go.
            _goalsSeenAt = count;
            _goals.Clear();
            Runtime.FindAll(_goals, includeInactive: true);
        }
        GoalPoint? best = null;
        var bestDistance = float.MaxValue;
        foreach (var goal in _goals)
        {
            if (goal.step != _step || goal.SceneObject.IsRemoved || !goal.IsActiveAndEnabled || goal.Point is not { } p) continue;
            var d = player is { } at ? Vector3.DistanceSquared(at, p) : 0f;
            if (d < bestDistance) (best, bestDistance) = (goal, d);
        }
        return best;
    }

    private void PlaceOnScreen(bool shown, ScreenSpot spot, string distance)
    {
        Show(screenMark, shown && spot.OnScreen);
        Show(edgeArrow, shown && !spot.OnScreen);
        Show(edgeLabel, shown && !spot.OnScreen);
        if (!shown) return;
        if (spot.OnScreen)
        {
            screenMark?.AnchorAt(spot.At);
            SetText(screenDistance, distance);
            return;
        }
        edgeArrow?.AnchorAt(spot.At);
        if (_edgeImage is not null) _edgeImage.rotation = spot.Degrees;
        // The label sits inside the arrow, towards the middle of the screen.
        var inward = Vector2.Normalize(new Vector2(0.5f, 0.5f) - spot.At);
        edgeLabel?.AnchorAt(spot.At);
        if (edgeLabel is not null) edgeLabel.position = inward * 44f;
        SetText(edgeDistance, distance);
    }

    private void PlaceOnMinimap(bool shown, Vector3 player)
    {
        if (!shown || minimapCamera is null)
        {
            Show(minimapIcon, false);
            Show(minimapArrow, false);
            return;
        }
        var metres = MathF.Max(minimapCamera.OrthographicSize, 0.1f);
        var scale = minimapHalf / metres;
        var d = Goal!.Value - player;
        var at = new Vector2(d.X, -d.Z) * scale;
        var rim = minimapHalf - minimapRimInset;
        var inside = MathF.Abs(at.X) <= rim && MathF.Abs(at.Y) <= rim;
        Show(minimapIcon, inside);
        Show(minimapArrow, !inside);
        if (inside)
        {
            if (minimapIcon is not null) minimapIcon.position = at;
            return;
        }
        var far = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        if (minimapArrow is not null) minimapArrow.position = at * (rim / far);
        if (_rimImage is not null) _rimImage.rotation = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
    }

    private void PlaceOnMap(bool shown)
    {
        Show(mapIcon, shown);
        if (!shown || map is null || mapIcon is null) return;
        var at = Vector2.Clamp(map.MapPoint(Goal!.Value), Vector2.Zero, Vector2.One);
        mapIcon?.AnchorAt(at);
    }

    private static void Show(UiRect? rect, bool on) => Show(rect?.SceneObject, on);

    private static void Show(SceneObject? obj, bool on) => obj?.SetActive(on);

    private static void SetText(Text? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.text, text)) label.text = text;
    }

    public override void Validate(List<string> faults)
    {
        if (objective is null) faults.Add("`objective` (the objective line) is not set");
    }
}
