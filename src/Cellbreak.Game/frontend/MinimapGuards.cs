using System.Numerics;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// Guards on the minimap: a dot for each guard within the minimap's picture, in the colour of its awareness
/// (grey while it is idle, yellow while it looks for the prisoner, red on the chase), so the player sees which
/// way a patrol walks and how near it is without judging distances across the yard. Drawing only: it reads
/// each guard's awareness and changes nothing. A pool of dots: more guards than dots go unmarked.
/// </summary>
public sealed class MinimapGuards : Behaviour
{
    /// <summary>The dots, placed from the minimap's middle.</summary>
    public UiRect[] dots = Array.Empty<UiRect>();
    /// <summary>The minimap's camera: its orthographic size is the metres from the middle to the edge.</summary>
    public CameraView? minimapCamera;
    /// <summary>Canvas units from the minimap's middle to the edge of its picture, and how far inside it a dot must lie.</summary>
    public float minimapHalf = 94f;
    public float edgeInset = 6f;
    public Colour idleColour = new(0.78f, 0.82f, 0.88f);
    public Colour watchingColour = new(1f, 0.82f, 0.25f);
    public Colour chasingColour = new(1f, 0.25f, 0.18f);

    private readonly List<GuardAwareness> _guards = new();
    private int _guardsSeenAt = -1;
    private readonly PlayScreenUp _play = new();
    private Image?[] _images = Array.Empty<Image?>();

    /// <summary>How many dots showed in the last frame.</summary>
    public int Shown { get; private set; }

    protected override void OnStarted()
    {
        _images = new Image?[dots.Length];
        for (var i = 0; i < dots.Length; i++) _images[i] = dots[i]?.SceneObject.Get<Image>();
    }

    protected override void OnLateFrame()
    {
        var n = 0;
        var player = Runtime.FindWithTag("Player");
        if (player is not null && minimapCamera is not null && _play.Now(Runtime))
        {
            Gather();
            var scale = minimapHalf / MathF.Max(minimapCamera.OrthographicSize, 0.1f);
            var limit = minimapHalf - edgeInset;
            var at = player.Transform.Position;
            foreach (var guard in _guards)
            {
                if (n >= dots.Length) break;
                if (!guard.IsActiveAndEnabled) continue;
                var d = guard.Transform.Position - at;
                var spot = new Vector2(d.X, -d.Z) * scale;
                if (MathF.Abs(spot.X) > limit || MathF.Abs(spot.Y) > limit || guard.IsDead) continue;
                if (dots[n] is { } dot) dot.position = spot;
                if (_images[n] is { } image) image.colour = guard.State switch
                {
                    Awareness.Watching => watchingColour,
                    Awareness.Chasing or Awareness.Catching => chasingColour,
                    _ => idleColour,
                };
                n++;
            }
        }
        for (var i = 0; i < dots.Length; i++)
            if (dots[i] is { } dot && dot.SceneObject.ActiveSelf != (i < n)) dot.SceneObject.SetActive(i < n);
        Shown = n;
    }

    private void Gather()
    {
        var count = Runtime.Lifecycle.LiveBehaviourCount;
        if (count == _guardsSeenAt) return;
        _guardsSeenAt = count;
        _guards.Clear();
        Runtime.FindAll(_guards, includeInactive: true);
    }
}
