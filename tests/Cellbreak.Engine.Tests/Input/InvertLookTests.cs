/*
 * Checks that InvertLook flips the sign of Mouse Y and leaves Mouse X alone, and that a device's
 * Drag and a finger on the LookArea agree on it.
 */
using System.Numerics;
using Cellbreak.Engine.Input;
using static Cellbreak.Engine.Tests.UI.UiFixture;

namespace Cellbreak.Engine.Tests.Input;

public class InvertLookTests
{
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, -2f)]
    public void Inverted_look_turns_the_vertical_drag_round_for_devices_and_pointers(bool invert, float up)
    {
        var (rt, _, canvas) = Create(1280, 720);
        var look = canvas.Stretch("Look", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        look.Add<LookArea>();
        rt.Controls.InvertLook = invert;

        // Drags are scaled by 0.25, so (4, 8) reads as 1 across and 2 up, or -2 when inverted.
        rt.Controls.Drag(4f, 8f);
        rt.Frame(1f / 60f);
        Assert.Equal(1f, rt.Controls.GetAxis("Mouse X"));
        Assert.Equal(up, rt.Controls.GetAxis("Mouse Y"));

        // A finger dragged 8 pixels up the screen (y grows downwards) reads the same.
        rt.Ui.PointerDown(new Vector2(640, 360));
        rt.Ui.PointerMove(new Vector2(644, 352));
        rt.Frame(1f / 60f);
        rt.Ui.PointerUp(new Vector2(644, 352));
        Assert.Equal(up, rt.Controls.GetAxis("Mouse Y"));
    }
}
