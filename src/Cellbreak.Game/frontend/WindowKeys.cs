using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Game.Frontend;

/// <summary>
/// The window's own keys for a desktop player, acting through the scene's buttons exactly as a click would:
/// Esc presses the first of <see cref="escapePresses"/> that would take a click (close the panel on top,
/// resume, pause), losing focus presses <see cref="focusLostPress"/> (pause, during play), and the mouse is
/// captured for looking while <see cref="captureMouseWhile"/> is on, time runs and the on-screen controls are
/// not in use. A button that is hidden,
/// switched off or covered takes no press, so nothing here can act behind a panel.
/// </summary>
public sealed class WindowKeys : Behaviour
{
    public Button[] escapePresses = Array.Empty<Button>();
    public Button? focusLostPress;
    public SceneObject? captureMouseWhile;

    protected override void OnFrame()
    {
        var display = Runtime.Rendering.Display;
        // While the on-screen controls show, the mouse stays a finger on them (look by dragging the look area).
        display.CaptureMouse = captureMouseWhile is not null && captureMouseWhile.ActiveInHierarchy && Runtime.Time.Scale > 0f
            && !display.TouchControlsShown;
        if (display.EscapePressed && FindFirst<ControlsPanel>() is not { TakesEscape: true })
        {
            for (var i = 0; i < escapePresses.Length; i++)
                if (escapePresses[i] is { } b && Runtime.Ui.Press(b.SceneObject)) break;
        }
        else if (display.FocusLost && focusLostPress is not null && display.CaptureMouse)
        {
            Runtime.Ui.Press(focusLostPress.SceneObject);
        }
    }

    protected override void OnDisabled()
    {
        if (SceneObject.Scene is not null) Runtime.Rendering.Display.CaptureMouse = false;
    }
}
