/*
 * Builds the runtime and scene that menu and control tests run against. Build lays out the menu
 * and the play screen, then connects the two behaviours below to them. Pressing Play calls
 * MenuFlow, which swaps the screens; from then on the on-screen controls feed Runtime.Controls,
 * and Walker reads its input from there.
 */
using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Tests.UI;
using Cellbreak.Engine.UI;
using static Cellbreak.Engine.Tests.UI.UiFixture;

namespace Cellbreak.Engine.Tests.Headless;

/// <summary>
/// A small scene made in code: a menu whose Play button opens the play screen (stick, look area, jump and
/// crouch), and a walker that moves with the stick, counts jumps, crouches on key 99 and turns with the look.
/// </summary>
public static class MenuFixture
{
    public static Runtime Build(int seed = 1)
    {
        // The seed reaches the device's random numbers, so the level stored on Play repeats from
        // run to run.
        var rt = new Runtime(new RuntimeOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), Seed = seed });
        var scene = rt.Scenes.CreateEmpty("fixture", 0);
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        var menu = canvas.Stretch("Menu", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var flow = scene.Create("Systems").Add<MenuFlow>();
        menu.Box("Play", Centre, Vector2.Zero, new Vector2(300, 100)).AddButton(flow, "play");
        var locked = menu.Box("Locked", Centre, new Vector2(0, 150), new Vector2(300, 100));
        // Has the same target as Play but cannot be pressed, so a test can show that a locked
        // button does nothing.
        locked.AddButton(flow, "play").interactable = false;

        var play = canvas.Stretch("Play", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        play.Stretch("Look", new Vector2(0.5f, 0), Vector2.One, Vector2.Zero, Vector2.Zero).Add<LookArea>();
        play.Box("Joystick", new Vector2(0, 1), new Vector2(200, -200), new Vector2(200, 200)).Add<Joystick>();
        play.Box("Jump", new Vector2(1, 1), new Vector2(-150, -150), new Vector2(100, 100)).Add<ControlButton>().button = "Jump";
        play.Box("Crouch", new Vector2(1, 1), new Vector2(-300, -150), new Vector2(100, 100)).Add<ControlButton>().keyCode = KeyCodes.C;
        var jumps = play.Box("Jumps", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(200, 40));
        var jumpText = jumps.Add<Text>();
        // Hidden only after its controls are built; MenuFlow switches it on.
        play.SetActive(false);

        // These fields have no fallback: play() and the walker's jump count throw if they are left
        // null.
        flow.menu = menu;
        flow.playScreen = play;
        var walker = scene.Create("Player").Add<Walker>();
        walker.jumps = jumpText;
        walker.SceneObject.Tag = "Player";
        return rt;
    }
}

public sealed class MenuFlow : Behaviour
{
    public SceneObject? menu;
    public SceneObject? playScreen;

    /// <summary>
    /// The buttons refer to this method by the string "play", so a rename must be made there too.
    /// </summary>
    public void play()
    {
        menu!.SetActive(false);
        playScreen!.SetActive(true);
        // The upper bound is excluded, so the stored number is 1 to 6.
        Runtime.Settings.SetInt("levels", Runtime.Device.RandomRange(1, 7));
        Runtime.Log.Write("play pressed");
    }
}

public sealed class Walker : Behaviour
{
    public Text? jumps;
    private int _count;
    private bool _jump;

    protected internal override void OnFrame()
    {
        var kit = Runtime.Controls;
        // The press shows for one frame only, and a frame may run no physics step, so it is
        // latched with |= until a step uses it. Plain assignment could lose it.
        _jump |= kit.GetButtonDown("Jump");
        Transform.Rotate(new Vector3(0, kit.GetAxis("Mouse X"), 0));
        Transform.LocalScale = kit.GetKey(KeyCodes.C) ? new Vector3(1, 0.5f, 1) : Vector3.One;
    }

    protected internal override void OnPhysicsStep()
    {
        var kit = Runtime.Controls;
        // At full stick the walker moves 0.1 per physics step along world axes, whichever way it
        // has been turned.
        Transform.Position += new Vector3(kit.GetAxis("Horizontal"), 0, kit.GetAxis("Vertical")) * 0.1f;
        if (!_jump) return;
        // Cleared before counting, so one press counts once even if several steps follow in the
        // same frame.
        _jump = false;
        _count++;
        jumps!.text = $"jumps {_count}";
    }
}
