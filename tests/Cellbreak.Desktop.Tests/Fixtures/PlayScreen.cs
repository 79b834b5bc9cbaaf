/*
 * Builds a full user interface over the Yard scene for tests of drawing and input. The constructor
 * makes the yard first, since its builder owns the runtime and scene that the canvas joins, then
 * adds the menu panel and the play controls through the local Add helper. Controls write to named
 * buttons or key codes, which tests read back through Runtime.Controls, while the Menu button
 * calls a PressCounter. The properties expose the few objects that tests need to aim at or
 * inspect.
 */
using System.Numerics;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Desktop.Tests.Fixtures;

/// <summary>Counts the calls a button's press binds to.</summary>
public sealed class PressCounter : Behaviour
{
    [RuntimeState] public int Presses;

    /// <summary>
    /// Bound by name through nameof in PlayScreen, so it has to stay public and free of parameters
    /// for the button's call to find it.
    /// </summary>
    public void pressed() => Presses++;
}

/// <summary>
/// A canvas like the game's: a title, a panel with a menu button bound to a counter, a slider and fill bars,
/// and the play screen's on-screen stick, look area and buttons, over the yard.
/// </summary>
internal sealed class PlayScreen
{
    public PlayScreen(bool withLookArea = false)
    {
        Yard = new Yard();
        var b = Yard.Builder;
        // Created before the Menu button, whose bound call holds this very instance; tests read
        // Presses from it.
        Counter = new PressCounter();
        b.Add("Systems", Vector3.Zero, Counter);
        Canvas = b.Add("Canvas", Vector3.Zero, new Canvas());

        Add(Canvas, "Title", Rect(new(0.5f, 0), new(0.5f, 0), new(0, 60), new(900, 80)),
            new Text { text = "CHAPTER  1 · Quest 01", fontSize = 54, bold = true, colour = new Colour(1f, 0.82f, 0.3f) });
        var panel = Add(Canvas, "Panel", Rect(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 10), new(460, 330)),
            new Image { sprite = "panel", colour = new Colour(0.08f, 0.1f, 0.16f, 0.88f) });
        // The anchors span the panel's width, so the size is relative to it: -40 on a panel 460
        // wide leaves 420.
        Add(panel, "Objective", Rect(new(0, 0), new(1, 0), new(0, 28), new(-40, 80)),
            new Text { text = "Find the key to the cell door before the guards come round again.", fontSize = 22 });
        // Anchored to the middle of the panel's top edge. Tests click the centre of this object's
        // screen rectangle, so nothing else that takes clicks should be laid over it.
        Menu = Add(panel, "Menu", Rect(new(0.5f, 0), new(0.5f, 0), new(0, 150), new(260, 64)),
            new Image { sprite = "panel", colour = new Colour(0.95f, 0.55f, 0.1f) },
            new Button { onClick = new List<BoundCall> { new(Counter, nameof(PressCounter.pressed)) } });
        // No rectangle is given, so the label gets no UiRect component of its own.
        Add(Menu, "Label", null, new Text { text = "Menu", fontSize = 30, bold = true });
        Slider = new Slider { value = 0.6f };
        Add(panel, "Sensitivity", Rect(new(0.5f, 0), new(0.5f, 0), new(0, 218), new(320, 28)), Slider);
        // The bar and the timer below cover both fill styles: a plain amount of 0.7 here, and a
        // radial 0.35 starting from the top there.
        Add(panel, "Health", Rect(new(0.5f, 0), new(0.5f, 0), new(0, 262), new(320, 18)),
            new Image { colour = new Colour(0.15f, 0.8f, 0.3f), fillAmount = 0.7f });
        Add(panel, "Timer", Rect(new(0, 0), new(0, 0), new(360, 290), new(56, 56)),
            new Image { sprite = "round", colour = new Colour(0.9f, 0.3f, 0.25f), fillAmount = 0.35f, fillMethod = FillMethod.Radial, fillOrigin = FillOrigin.Top });
        var locked = Add(panel, "Locked", Rect(new(0, 0), new(0, 0), new(40, 290), new(40, 40)), new Image { sprite = "lock", colour = new Colour(0.8f, 0.8f, 0.85f) });
        _ = locked;
        Add(panel, "Done", Rect(new(0, 0), new(0, 0), new(90, 290), new(40, 40)), new Image { sprite = "tick", colour = new Colour(0.3f, 0.9f, 0.4f) });
        Add(panel, "Star", Rect(new(0, 0), new(0, 0), new(140, 290), new(40, 40)), new Image { sprite = "star", colour = new Colour(1f, 0.85f, 0.2f) });
        Add(panel, "Sound", Rect(new(0, 0), new(0, 0), new(190, 290), new(40, 40)), new Image { sprite = "sound", colour = Colour.White });

        // A plain parent for the on-screen controls, so they can be reached or switched off
        // together.
        Play = Add(Canvas, "Play", null);
        Stick = new Joystick();
        // Anchored to the bottom left corner: y grows downwards, so an offset of -160 lifts the
        // stick above the edge.
        Add(Play, "Joystick", Rect(new(0, 1), new(0, 1), new(160, -160), new(220, 220)), new Image { sprite = "joystick", colour = Colour.White }, Stick);
        // Anchors from (0.5, 0) to (1, 1) with no added size cover the right half of the canvas.
        // The clear image draws nothing visible but gives the area a graphic to be touched.
        if (withLookArea)
            Add(Play, "Look", Rect(new(0.5f, 0), new(1, 1), new(0, 0), new(0, 0)), new Image { colour = Colour.Clear }, new LookArea());
        Jump = Add(Play, "Jump", Rect(new(1, 1), new(1, 1), new(-110, -120), new(110, 110)),
            new Image { sprite = "jump", colour = Colour.White }, new ControlButton { button = "Jump" });
        // This control carries a key code where its neighbours carry a button name, so tests read
        // it with GetKey and not GetButton.
        Add(Play, "Crouch", Rect(new(1, 1), new(1, 1), new(-240, -90), new(90, 90)),
            new Image { sprite = "crouch", colour = Colour.White }, new ControlButton { keyCode = KeyCodes.C });
        Add(Play, "Punch", Rect(new(1, 1), new(1, 1), new(-110, -250), new(90, 90)),
            new Image { sprite = "punch", colour = Colour.White }, new ControlButton { button = "Punch" });
        Add(Play, "Pick", Rect(new(1, 1), new(1, 1), new(-240, -220), new(80, 80)),
            new Image { sprite = "pickup", colour = Colour.White }, new ControlButton { button = "Interact" });
        Add(Play, "Pause", Rect(new(1, 0), new(1, 0), new(-60, 60), new(70, 70)), new Image { sprite = "pause", colour = Colour.White });
        // Walking has no button on the screen, only its key: a control of no size carries it.
        Add(Play, "Walk", Rect(new(0, 0), new(0, 0), Vector2.Zero, Vector2.Zero), new ControlButton { keyCode = KeyCodes.LeftShift });
        // Like Walk, a control of no size: the M key and the test for it need a button named Map,
        // but nothing is shown for it.
        Add(Play, "Map", Rect(new(0, 0), new(0, 0), Vector2.Zero, Vector2.Zero), new ControlButton { button = "Map" });
    }

    public Yard Yard { get; }
    public Cellbreak.Engine.Hosting.Runtime Runtime => Yard.Runtime;
    public PressCounter Counter { get; }
    public SceneObject Canvas { get; }
    public SceneObject Menu { get; }
    public Slider Slider { get; }
    public SceneObject Play { get; }
    public Joystick Stick { get; }
    public SceneObject Jump { get; }

    /// <summary>
    /// Shortens the layout calls above. Arguments run anchor minimum, anchor maximum, position,
    /// size; swapping the last two still compiles, as they share a type.
    /// </summary>
    private static UiRect? Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        new() { anchorMin = anchorMin, anchorMax = anchorMax, position = position, size = size };

    /// <summary>
    /// Creates a child of parent. The rectangle, when there is one, goes on before the behaviours,
    /// and the object joins the scene only once it is complete, so the scene never receives it half
    /// built.
    /// </summary>
    private SceneObject Add(SceneObject parent, string name, UiRect? rect, params Behaviour[] behaviours)
    {
        var o = new SceneObject(name);
        if (rect is not null) o.Add(rect);
        foreach (var b in behaviours) o.Add(b);
        return Yard.Builder.Scene.Add(o, parent);
    }
}
