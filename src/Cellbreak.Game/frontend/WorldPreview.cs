using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The camera of a world preview scene: it stands at each of <see cref="views"/> in turn, for
/// <see cref="secondsPerView"/> of real time each, starting at <see cref="firstView"/>. With 0 seconds it
/// stays at the first view, which is how screenshots of one place are taken. Real time, so a preview
/// runs on whatever the time scale is.
/// </summary>
public sealed class WorldPreview : Behaviour
{
    public Transform[] views = Array.Empty<Transform>();
    public int firstView;
    public float secondsPerView = 6f;

    [RuntimeState] private int _shown = -1;

    /// <summary>The view the camera stands at, or -1 before the first frame.</summary>
    public int Shown => _shown;

    protected override void OnLateFrame()
    {
        var count = views.Length;
        if (count == 0) return;
        var index = firstView;
        if (secondsPerView > 0f) index += (int)(Runtime.Time.RealTime / secondsPerView);
        index %= count;
        if (index < 0) index += count;
        if (index == _shown) return;
        _shown = index;
        Transform.Position = views[index].Position;
        Transform.Rotation = views[index].Rotation;
    }

    public override void Validate(List<string> faults)
    {
        for (var i = 0; i < views.Length; i++)
            if (views[i] is null) faults.Add($"views[{i}] is not set");
        if (!float.IsFinite(secondsPerView) || secondsPerView < 0f) faults.Add($"secondsPerView must be 0 or more, not {secondsPerView}");
    }
}
