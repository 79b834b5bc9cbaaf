/*
 * Runs the monkey for 10,800 frames over a hand-built screen and compares what its controls
 * reported with a fixed list. Controls report to one Reached behaviour in two ways: buttons and
 * the slider call its methods by name through BoundCall, while the stick, look area, control
 * buttons and keys are read back from Runtime.Controls in OnFrame. BeforeFrame comes ahead of
 * Runtime.Frame on each turn of the loop, so the monkey acts before the frame that reads it. The
 * theory runs twice, and only the slider's expected result differs.
 */
using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Reliability.Tests.Monkey;

/// <summary>
/// The monkey reaches everything a player can on a play screen made in code (a menu button, a disabled one, a
/// hidden panel's button, a slider, the stick, the look area, the kit's buttons and keys) and nothing a player
/// cannot, so a quiet monkey run means quiet play, not a monkey that missed the controls.
/// </summary>
public class MonkeyReachTests
{
    private sealed class Reached : Behaviour
    {
        /// <summary>
        /// Holds each outcome once however often it occurs, so the assertions ask whether a control
        /// was reached, not how many times.
        /// </summary>
        public readonly HashSet<string> Seen = new();
        /// <summary>
        /// The names of these methods are the strings given to BoundCall below, so a rename here
        /// needs the same change there.
        /// </summary>
        public void open() => Seen.Add("open pressed");
        public void locked() => Seen.Add("disabled button pressed");
        public void hidden() => Seen.Add("hidden button pressed");
        public void slid(float _) => Seen.Add("slider moved");

        protected internal override void OnFrame()
        {
            var kit = Runtime.Controls;
            if (kit.GetAxis("Horizontal") != 0 || kit.GetAxis("Vertical") != 0) Seen.Add("stick");
            if (kit.GetAxis("Mouse X") != 0 || kit.GetAxis("Mouse Y") != 0) Seen.Add("look");
            if (kit.GetButtonDown("Jump")) Seen.Add("Jump");
            if (kit.GetButtonDown("Punch")) Seen.Add("Punch");
            if (kit.GetKey(KeyCodes.C)) Seen.Add("key 99");
            if (kit.GetKey(KeyCodes.LeftShift)) Seen.Add("key 304");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_play_screen_it_reaches_every_control_a_player_can_and_no_other(bool recordable)
    {
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("fixture");
        var reached = scene.Create("Systems").Add<Reached>();
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        Button(Box(canvas, "Open", new Vector2(0.5f, 0.2f), new Vector2(300, 100)), reached, "open");
        Button(Box(canvas, "Locked", new Vector2(0.5f, 0.4f), new Vector2(300, 100)), reached, "locked").interactable = false;
        var panel = Box(canvas, "Panel", new Vector2(0.2f, 0.2f), new Vector2(200, 200));
        Button(Box(panel, "Hidden", new Vector2(0.5f, 0.5f), new Vector2(100, 100)), reached, "hidden");
        // Only the parent is switched off. The button inside is wired like the open one, so
        // nothing but its ancestor's state keeps it out of reach.
        panel.SetActive(false);
        var slider = Box(canvas, "Slider", new Vector2(0.5f, 0.6f), new Vector2(400, 40)).Add<Slider>();
        slider.onValueChanged.Add(new BoundCall(reached, "slid"));
        Box(canvas, "Look", new Vector2(0.75f, 0.5f), new Vector2(640, 720)).Add<LookArea>();
        Box(canvas, "Joystick", new Vector2(0.15f, 0.8f), new Vector2(200, 200)).Add<Joystick>();
        // Each entry sets a button name or a key code and leaves the other empty or 0; one without
        // a name is called after its key.
        foreach (var (name, key, x) in new[] { ("Jump", 0, 0.9f), ("Punch", 0, 0.8f), ("", KeyCodes.C, 0.7f), ("", KeyCodes.LeftShift, 0.6f) })
        {
            var b = Box(canvas, name.Length > 0 ? name : "Key" + key, new Vector2(x, 0.9f), new Vector2(100, 100)).Add<ControlButton>();
            b.button = name;
            b.keyCode = key;
        }

        var monkey = new Monkey(new Random(3), new ActionTrail(), recordable);
        monkey.Attach(rt);
        // At 1/60 second a frame this is three simulated minutes, played from the fixed seed 3.
        for (var f = 0; f < 3 * 3600; f++)
        {
            monkey.BeforeFrame();
            rt.Frame(1f / 60f);
        }

        var expected = new List<string> { "open pressed", "stick", "look", "Jump", "Punch", "key 99", "key 304" };
        if (!recordable) expected.Add("slider moved");
        foreach (var e in expected) Assert.Contains(e, reached.Seen);
        Assert.DoesNotContain("disabled button pressed", reached.Seen);
        Assert.DoesNotContain("hidden button pressed", reached.Seen);
        if (recordable) Assert.DoesNotContain("slider moved", reached.Seen);
        // A monkey that pressed nothing would also pass the DoesNotContain checks, so these counts
        // show that it pressed often and was refused too.
        Assert.True(monkey.PressesTaken > 100 && monkey.PressesRefused > 10, $"{monkey.PressesTaken} presses taken, {monkey.PressesRefused} refused");
        Assert.Equal(0, rt.ErrorCount);
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = parent.Scene!.Create(name, parent);
        var r = obj.Add<UiRect>();
        r.anchorMin = r.anchorMax = anchor;
        r.size = size;
        return obj;
    }

    private static Button Button(SceneObject obj, Behaviour target, string method)
    {
        obj.Add<Image>();
        var b = obj.Add<Button>();
        b.onClick.Add(new BoundCall(target, method));
        return b;
    }
}
