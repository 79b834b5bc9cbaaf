using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// A faint fan on the ground in front of a guard that keeps watch by sight: warm until it gives chase, red
/// and stronger while it runs at the prisoner it has seen. Each drawn part keeps its own transparency (the
/// fan fades with distance); only the tint and a strength factor change. Hidden for guards on alert (they
/// need no sight), dead guards and guards that have the prisoner. Drawing only: the guard's sight is its
/// ray, whatever the fan shows.
/// </summary>
public class ViewCone : Behaviour
{
    /// <summary>The fan: an object whose drawn parts are the renderers below it.</summary>
    public SceneObject? cone;
    public Colour calm = new(1f, 0.86f, 0.35f);
    public Colour alarmed = new(1f, 0.22f, 0.15f);
    /// <summary>How much stronger the fan is drawn while the guard sees the prisoner.</summary>
    public float alarmedStrength = 1.6f;

    private Animal_attack? _guard;
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<float> _alpha = new();
    private bool _shownAlarmed;
    private bool _painted;

    protected override void OnStarted()
    {
        _guard = SceneObject.GetInParent<Animal_attack>();
        cone?.GetAllInChildren(_parts, includeInactive: true);
        foreach (var part in _parts) _alpha.Add(part.Colour.A);
    }

    protected override void OnLateFrame()
    {
        if (cone is null) return;
        var show = _guard is { dead: false, anim: false } && _guard.Mode is not (GuardMode.None or GuardMode.Catch);
        cone.SetActive(show);
        if (!show) return;
        var alarmedNow = _guard!.Mode == GuardMode.Chase;
        if (_painted && alarmedNow == _shownAlarmed) return;
        _painted = true;
        _shownAlarmed = alarmedNow;
        var tint = alarmedNow ? alarmed : calm;
        var strength = alarmedNow ? alarmedStrength : 1f;
        for (var i = 0; i < _parts.Count; i++) _parts[i].Colour = tint.WithAlpha(Math.Clamp(_alpha[i] * strength, 0f, 1f));
    }
}
