using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Player;

/// <summary>
/// The play camera's field of view from the stored option "opt.fov" (vertical degrees, 60 to 90; absent or
/// not a number, the scene's own value). Read every frame, so a change in the Controls panel shows at once.
/// </summary>
public sealed class CameraFieldOfView : Behaviour
{
    public const string FieldOfViewKey = "opt.fov";
    public const float Narrowest = 60f;
    public const float Widest = 90f;

    private CameraView? _view;
    private float _sceneValue = float.NaN;

    /// <summary>The stored choice held to 60..90, or null when none is stored (or it is not a number).</summary>
    public static float? Stored(Cellbreak.Engine.Storage.StoredSettings s)
    {
        var v = s.GetFloat(FieldOfViewKey, float.NaN);
        return float.IsFinite(v) ? Math.Clamp(v, Narrowest, Widest) : null;
    }

    protected override void OnStarted()
    {
        _view = SceneObject.Get<CameraView>();
        if (_view is not null) _sceneValue = _view.FieldOfView;
    }

    protected override void OnLateFrame()
    {
        if (_view is null) return;
        var want = Stored(Runtime.Settings) ?? _sceneValue;
        if (_view.FieldOfView != want) _view.FieldOfView = want;
    }

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<CameraView>() is null) faults.Add("needs a CameraView on its own object (the play camera)");
    }
}
