using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The full map: an overlay panel whose camera looks straight down on the whole chapter, north up, and a dot
/// where the player is. The chapter's extent is the navigation grid's, so the one shell frames either chapter;
/// the camera hangs at <see cref="height"/> (world metres), below every ceiling and roof, so the rooms show.
/// Its camera draws for the first <see cref="liveFrames"/> frames after the map opens and is then switched off:
/// the picture it drew stays, so an open map costs no second view a frame (the walls do not move; the dot
/// does). Time runs on behind it.
/// </summary>
public sealed class MapView : Behaviour
{
    /// <summary>The map's camera (orthographic, drawing into the map picture's image).</summary>
    public CameraView? view;
    /// <summary>The picture that shows the camera's image (square, like the image).</summary>
    public UiRect? picture;
    /// <summary>The player's dot, anchored inside <see cref="picture"/>.</summary>
    public UiRect? playerDot;
    /// <summary>World height of the camera: above the floors, below the ceilings.</summary>
    public float height = 4.5f;
    /// <summary>Metres of border round the chapter.</summary>
    public float margin = 3f;
    /// <summary>Half the side of the square shown when the scene has no navigation grid.</summary>
    public float fallbackHalfSize = 60f;
    /// <summary>Frames the camera draws after the map opens before its picture is kept as it is.</summary>
    public int liveFrames = 3;

    private static readonly Quaternion LookingDown = EulerMath.FromEuler(90f, 0f, 0f);

    private Vector2 _centre;
    private float _half = 1f;
    private int _framesOpen;

    /// <summary>The world point (x, z) in the middle of the map.</summary>
    public Vector2 Centre => _centre;
    /// <summary>Half the side of the square of world the map shows, in metres.</summary>
    public float HalfSize => _half;

    protected override void OnEnabled()
    {
        _framesOpen = 0;
        if (view is not null) view.Enabled = true;
        FrameChapter();
        PlaceDot();
    }

    protected override void OnLateFrame()
    {
        PlaceDot();
        if (view is null || !view.Enabled) return;
        if (++_framesOpen > liveFrames) view.Enabled = false;
    }

    /// <summary>Closes the map (its close button; Esc presses it).</summary>
    public void close() => SceneObject.SetActive(false);

    private void FrameChapter()
    {
        var grid = Runtime.Navigation.Grid;
        if (grid.IsEmpty)
        {
            var p = Runtime.FindWithTag(Tags.Player)?.Transform.Position ?? Vector3.Zero;
            _centre = new Vector2(p.X, p.Z);
            _half = fallbackHalfSize;
        }
        else
        {
            var w = grid.Width * grid.CellSize;
            var d = grid.Depth * grid.CellSize;
            _centre = new Vector2(grid.OriginX + w * 0.5f, grid.OriginZ + d * 0.5f);
            _half = MathF.Max(w, d) * 0.5f + margin;
        }
        if (view is null) return;
        view.Orthographic = true;
        view.OrthographicSize = _half;
        view.Transform.Position = new Vector3(_centre.X, height, _centre.Y);
        view.Transform.Rotation = LookingDown;
    }

    /// <summary>Where a world point falls on the map, as a fraction of the picture (0,0 top-left, north up).</summary>
    public Vector2 MapPoint(Vector3 world) => new(
        0.5f + (world.X - _centre.X) / (2f * _half),
        0.5f - (world.Z - _centre.Y) / (2f * _half));

    private void PlaceDot()
    {
        if (playerDot is null) return;
        var player = Runtime.FindWithTag(Tags.Player);
        if (player is null) return;
        var at = MapPoint(player.Transform.Position);
        at = Vector2.Clamp(at, Vector2.Zero, Vector2.One);
        playerDot.AnchorAt(at);
    }

    public override void Validate(List<string> faults)
    {
        if (view is null) faults.Add("`view` (the map's camera) is not set");
        if (height <= 0f) faults.Add($"height must be above 0, not {height}");
    }
}
