/*
 * Builds one runtime holding a canvas of controls and panels plus a behaviour that reads the
 * controls, then measures complete frames of it. Each measured frame first feeds input to the
 * runtime's control kit and then advances the runtime by a sixtieth of a second. The timing pass
 * and the allocation pass share that scene and its frame counter, so the second carries on from
 * where the first stopped.
 */
using System.Numerics;
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Bench;

/// <summary>
/// A play screen's worth of UI (panels, labels, buttons, the stick, the look area and kit buttons), laid out
/// every frame and fed by a device every frame, as in steady play: time and bytes per frame.
/// </summary>
public static class UiAndControls
{
    private sealed class Reader : Behaviour
    {
        public float Sum;
        protected internal override void OnFrame()
        {
            var kit = Runtime.Controls;
            Sum += kit.GetAxis("Horizontal") + kit.GetAxis("Vertical") + kit.GetAxis("Mouse X");
            if (kit.GetButtonDown("Jump") || kit.GetKey(KeyCodes.C)) Sum += 1;
        }
    }

    /// <summary>
    /// As an iterator this does nothing until enumerated, and both passes finish before the first
    /// row is yielded.
    /// </summary>
    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("bench");
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        var play = Rect(canvas, "Play", Vector2.Zero, Vector2.One, Vector2.Zero);
        Rect(play, "Look", new Vector2(0.5f, 0), Vector2.One, Vector2.Zero).Add<LookArea>();
        Rect(play, "Joystick", new Vector2(0, 1), new Vector2(0, 1), new Vector2(200, 200)).Add<Joystick>();
        string[] names = { "Jump", "Punch", "Interact", "", "", "" };
        for (var i = 0; i < names.Length; i++)
        {
            var b = Rect(play, "Button" + i, Vector2.One, Vector2.One, new Vector2(100, 100));
            b.Add<Image>();
            var cb = b.Add<ControlButton>();
            cb.button = names[i];
            // Button 3 is bound to C and button 4 to left shift; the rest get key code 0.
            cb.keyCode = i == 3 ? KeyCodes.C : i == 4 ? KeyCodes.LeftShift : 0;
        }
        for (var p = 0; p < 12; p++)
        {
            var panel = Rect(canvas, "Panel" + p, Vector2.Zero, Vector2.One, new Vector2(-40, -40));
            panel.Add<Image>();
            for (var i = 0; i < 10; i++)
            {
                var item = Rect(panel, "Item" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 40));
                item.Add<Image>();
                item.Add<Text>().text = "label";
                if (i % 3 == 0) item.Add<Button>();
            }
            // Panels 6 to 11 are built in full and then switched off, leaving 0 to 5 active.
            if (p > 5) panel.SetActive(false);
        }
        scene.Create("Player").Add<Reader>();
        var kit = rt.Controls;
        var frameNo = 0;
        void Frame()
        {
            // The counter's low bits set the input pattern: the vertical axis changes every frame,
            // C is held for frames 8 to 15 and released for 16 to 23, and Jump is pressed on every
            // sixteenth frame.
            frameNo++;
            kit.SetAxis("Vertical", (frameNo & 1) == 0 ? 1f : 0.5f);
            kit.HoldKey(KeyCodes.C, (frameNo & 8) != 0);
            if ((frameNo & 15) == 0) kit.PressButton("Jump");
            kit.Drag(2f, 0f);
            rt.Frame(1f / 60f);
        }

        var time = Sample.Time(Frame, o.Warmup(600), o.Runs(3000));
        var bytes = Sample.BytesPerCall(Frame, 600, o.Runs(3000));
        yield return Row.FromSamples($"frame with a play screen of {rt.Ui.Nodes.Count} UI nodes and the kit fed", time, null, "", null);
        // The byte count is a single figure, so it fills median, minimum and maximum alike; 256 is
        // the budget.
        yield return new Row("bytes per frame, UI and controls", "B", bytes, bytes, bytes, 256, "", null);
    }

    /// <summary>
    /// The parent must already belong to a scene, since the child is created through it.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var obj = parent.Scene!.Create(name, parent);
        var r = obj.Add<UiRect>();
        r.anchorMin = min;
        r.anchorMax = max;
        r.size = size;
        return obj;
    }
}
