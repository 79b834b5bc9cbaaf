using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// A camera for looking round a level outside the game (a preview scene with no player). It stands at one of
/// its <see cref="views"/> after another: Space moves on to the next, and with <see cref="framesPerView"/> set
/// it moves on by itself every that many frames, so a window run of N frames ends on a known view and a
/// screenshot of it repeats. W A S D fly it along its view, the captured mouse turns it. It reads the devices
/// directly: a preview has no on-screen controls to read them through. It starts at <see cref="firstView"/>
/// (counted from the end when negative), so a screenshot of one place needs only that and no frame count.
/// </summary>
public sealed class PreviewTour : Behaviour
{
    public Transform[] views = Array.Empty<Transform>();
    /// <summary>Frames spent at each view before the next; 0 stays until Space.</summary>
    public int framesPerView;
    /// <summary>The view to start at; -1 is the last.</summary>
    public int firstView;
    /// <summary>Metres a second when flying.</summary>
    public float flySpeed = 12f;
    /// <summary>Degrees per canvas unit of mouse movement.</summary>
    public float lookSpeed = 0.12f;

    private int _view = -1;
    private int _framesHere;
    private float _yaw;
    private float _pitch;

    /// <summary>Index of the view the camera last moved to.</summary>
    public int CurrentView => _view;

    protected override void OnStarted()
    {
        Runtime.Rendering.Display.CaptureMouse = true;
        Show(firstView);
    }

    protected override void OnFrame()
    {
        var device = Runtime.Controls.Device;
        if (device.ButtonDown("Jump") || (framesPerView > 0 && ++_framesHere >= framesPerView))
            Show(_view + 1);

        var drag = device.FrameDrag;
        if (drag != Vector2.Zero)
        {
            _yaw += drag.X * lookSpeed;
            _pitch = Math.Clamp(_pitch - drag.Y * lookSpeed, -89f, 89f);
            Transform.Rotation = EulerMath.FromEuler(_pitch, _yaw, 0f);
        }
        var move = new Vector2(device.Axis("Horizontal"), device.Axis("Vertical"));
        if (move != Vector2.Zero)
            Transform.Position += (Transform.Forward * move.Y + Transform.Right * move.X) * (flySpeed * Runtime.Time.RealDelta);
    }

    private void Show(int index)
    {
        _framesHere = 0;
        if (views.Length == 0) return;
        _view = (index % views.Length + views.Length) % views.Length;
        var view = views[_view];
        Transform.Position = view.Position;
        Transform.Rotation = view.Rotation;
        var euler = view.EulerAngles;
        _pitch = euler.X > 180f ? euler.X - 360f : euler.X;
        _yaw = euler.Y;
    }

    public override void Validate(List<string> faults)
    {
        if (views.Length == 0) faults.Add("`views` needs at least one viewpoint");
        for (var i = 0; i < views.Length; i++)
            if (views[i] is null) faults.Add($"`views` entry {i} is not set");
        if (framesPerView < 0) faults.Add($"`framesPerView` must not be negative, not {framesPerView}");
    }
}
