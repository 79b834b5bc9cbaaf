/*
 * Lays out each listed sprite name and one unknown name in a grid on one canvas, then samples each
 * cell for pixels of the tint. The layout loop and the reading loop compute the same grid
 * separately, so a change to spacing or size has to be made in both.
 */
using System.Numerics;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;

namespace Cellbreak.Desktop.Tests.Interface;

[Collection(RaylibCollection.Name)]
public sealed class SpriteSheetTests
{
    private static readonly string[] Names =
    {
        "panel", "tile", "glow", "round", "ring", "joystick", "jump", "crouch", "walk", "punch", "pickup", "pause",
        "play", "sound", "mute", "lock", "tick", "close", "star", "back", "marker", "grid", "gear", "exit",
        "chat", "share", "photo",
    };

    [SkippableFact]
    public void Every_named_sprite_draws_something_of_its_colour_and_an_unknown_name_a_plain_rectangle()
    {
        Skip.IfNot(SharedWindow.HasDisplay, SharedWindow.NoDisplay);
        var window = SharedWindow.Get();
        var b = new SceneBuilder("sprites");
        b.Add("Camera", Vector3.Zero, new CameraView { Background = Colour.Black });
        var canvas = b.Add("Canvas", Vector3.Zero, new Canvas());
        var names = Names.Append("no-such-sprite").ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            var o = new SceneObject(names[i]);
            // Cells are 130 pixels apart, nine to a row, and 110 wide about their centre. Index 10
            // is centred on (190, 190), so its samples start at 190 - 55 = 135, which is 5 + 130.
            o.Add(new UiRect { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, position = new Vector2(60 + (i % 9) * 130, 60 + (i / 9) * 130), size = new Vector2(110, 110) });
            o.Add(new Image { sprite = names[i], colour = new Colour(1f, 0.6f, 0.1f) });
            b.Scene.Add(o, canvas);
        }
        Assert.True(window.FrameAndSave(b.Runtime, SharedWindow.ShotPath("sprites")));
        window.FrameAndRead(b.Runtime, image =>
        {
            for (var i = 0; i < names.Length; i++)
            {
                var x0 = 5 + (i % 9) * 130;
                var y0 = 5 + (i / 9) * 130;
                var lit = 0;
                // A step of 3 gives 37 samples each way, 1369 in a cell, so even a thin outline
                // passes 20.
                for (var y = y0; y < y0 + 110; y += 3)
                    for (var x = x0; x < x0 + 110; x += 3)
                        if (Pixels.At(image, x, y) is { R: > 120, B: < 80 }) lit++;
                Assert.True(lit > 20, $"'{names[i]}' drew next to nothing ({lit} samples)");
            }
        });
        // The fallback rectangle passes the pixel count like a real sprite, so only the log tells
        // them apart.
        Assert.Contains(b.Runtime.Log.Lines, l => l.Contains("no sprite is called 'no-such-sprite'"));
    }
}
