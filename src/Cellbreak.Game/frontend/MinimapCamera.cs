using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The minimap's camera: it hangs a little above the player's head looking straight down, north (+Z) up, and
/// follows him after every move of the frame. Hung that low, every ceiling and roof lies behind it and out of
/// its view, in either chapter, so the rooms under them show. It also moves the heading dot round the player's
/// dot in the middle of the minimap, so the pair points the way he faces. While a cut-scene camera holds the
/// screen (the camera shown is not the play camera), it hides the minimap's face and stops drawing. It draws
/// every <see cref="drawEvery"/>-th frame only (the image keeps the last picture between): the second view is
/// the minimap's whole cost, and at walking speed the picture moves half a pixel a frame.
/// </summary>
public sealed class MinimapCamera : Behaviour
{
    /// <summary>Whom it follows; unset (or gone), the object tagged "Player".</summary>
    public Transform? target;
    /// <summary>Metres above the target's feet: above his head, below the lowest ceiling (5 m).</summary>
    public float height = 3.6f;
    /// <summary>The heading dot, placed from the middle of the minimap.</summary>
    public UiRect? heading;
    /// <summary>Canvas units from the middle to the heading dot.</summary>
    public float headingRadius = 13f;
    /// <summary>The minimap's visible parts, hidden during cut-scenes.</summary>
    public SceneObject? face;
    /// <summary>Draw on one frame in this many (1: every frame).</summary>
    public int drawEvery = 2;

    private static readonly Quaternion LookingDown = EulerMath.FromEuler(90f, 0f, 0f);

    private CameraView? _view;

    protected override void OnEnabled()
    {
        _view ??= SceneObject.Get<CameraView>();
        Follow();
    }

    protected override void OnLateFrame()
    {
        ShowWithPlayCamera();
        Follow();
    }

    private void ShowWithPlayCamera()
    {
        var play = Runtime.Rendering.PlayCameraShown;
        face?.SetActive(play);
        var draw = play && (drawEvery <= 1 || Runtime.Time.FrameCount % drawEvery == 0);
        if (_view is not null && _view.Enabled != draw) _view.Enabled = draw;
    }

    private void Follow()
    {
        var t = Target();
        if (t is null) return;
        var p = t.Position;
        Transform.Position = new Vector3(p.X, p.Y + height, p.Z);
        Transform.Rotation = LookingDown;
        if (heading is null) return;
        var f = t.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector2.Normalize(flat);
        // Canvas y grows downwards, so north (+Z) is up the screen.
        heading.position = new Vector2(flat.X * headingRadius, -flat.Y * headingRadius);
    }

    private Transform? Target()
    {
        if (target is not null && !target.SceneObject.IsRemoved && target.SceneObject.ActiveInHierarchy) return target;
        var found = Runtime.FindWithTag(Tags.Player);
        if (found is not null) target = found.Transform;
        return found?.Transform ?? target;
    }

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<CameraView>() is null) faults.Add("needs a CameraView on its own object (the minimap's camera)");
        if (height <= 0f) faults.Add($"height must be above 0, not {height}");
    }
}
