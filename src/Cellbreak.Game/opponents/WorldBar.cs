using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Opponents;

/// <summary>
/// Draws an image's fill amount as a bar in the world (a guard's health over its head): the renderer on this
/// object shrinks toward its +X end, which is the viewer's left once the bar is turned to face the camera.
/// Drawing only; the image keeps the value.
/// </summary>
public class WorldBar : Behaviour
{
    public Image? image;
    /// <summary>The bar's length when full, in the object's local units.</summary>
    public float length = 1f;

    private MeshRenderer? _renderer;
    private float _shown = -1f;

    protected override void OnStarted() => _renderer = Get<MeshRenderer>();

    protected override void OnLateFrame()
    {
        if (_renderer is null || image is null) return;
        var fill = image.Fill;
        if (fill == _shown) return;
        _shown = fill;
        var size = _renderer.Size;
        _renderer.Size = new System.Numerics.Vector3(length * fill, size.Y, size.Z);
        var offset = _renderer.Offset;
        _renderer.Offset = new System.Numerics.Vector3(length * (1f - fill) * 0.5f, offset.Y, offset.Z);
        _renderer.Enabled = fill > 0.001f;
    }

    public override void Validate(List<string> faults)
    {
        if (SceneObject.Get<MeshRenderer>() is null) faults.Add("WorldBar needs a MeshRenderer on the same object to draw the bar");
    }
}
