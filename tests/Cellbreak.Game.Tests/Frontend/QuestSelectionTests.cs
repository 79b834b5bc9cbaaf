/*
 * Opens the menu's quest selection at a stored quest number and checks what the panel draws and
 * which buttons it leaves usable. `Opened` seeds the settings, presses the Quests button and hands
 * back a FlowRig; the path helpers then read a tile's sprites, label and button state by its
 * index. The stored number counts from 0: 0 to 6 fall on the seven tiles of chapter 1, 7 to 13 on
 * those of chapter 2, and from 14 on the panel reads complete. The last test does without the rig
 * and wires a bare `levelSelection` by hand, so that its arrays can be too short.
 */
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

public sealed class QuestSelectionTests
{
    private const string Card = "Canvas/Level/Card";

    /// <summary>The menu at quest number n with the quest selection opened from its button.</summary>
    private static FlowRig Opened(int n)
    {
        var rig = FlowRig.At(QuestNumber.MenuScene, s =>
        {
            // Sound 1 and sensitivity 1.5 are more than filler: the reset test reads both back to
            // show that a reset leaves them alone.
            s.SetInt(StoredKeys.Init, 1);
            s.SetInt(StoredKeys.Sound, 1);
            s.SetFloat(StoredKeys.Sensi, 1.5f);
            s.SetInt(StoredKeys.Levels, n);
        });
        rig.Press("Canvas/Menu/Buttons/Quests");
        // Checked here so that a panel that failed to open is reported at once, not as a puzzling
        // tile mismatch in the calling test.
        Assert.True(rig.Shown("Canvas/Level"));
        return rig;
    }

    /// <summary>
    /// Takes an index from 0, while the scene names its tiles from 1: `Tile(0)` is
    /// "Canvas/Level/Card/Tiles/Quest1".
    /// </summary>
    private static string Tile(int i) => $"{Card}/Tiles/Quest{i + 1}";
    private static bool Marker(FlowRig rig, int i) => rig.Shown(Tile(i) + "/Marker");
    private static bool Highlight(FlowRig rig, int i) => rig.Shown(Tile(i) + "/Highlight");
    private static string Bg(FlowRig rig, int i) => rig.Get<Image>(Tile(i) + "/Bg").sprite;
    private static string Glow(FlowRig rig, int i) => rig.Get<Image>(Tile(i) + "/Highlight/Glow").sprite;
    private static string Label(FlowRig rig, int i) => rig.Text(Tile(i) + "/Bg/Label");
    /// <summary>
    /// The button sits on the tile's `Bg` child, so that is also the path the tests press.
    /// </summary>
    private static bool Tappable(FlowRig rig, int i) => rig.Get<Button>(Tile(i) + "/Bg").interactable;
    private static string Heading(FlowRig rig) => rig.Text(Card + "/Heading");

    [Fact]
    public void First_quest_marks_button_0_and_leaves_continue_and_reset_as_the_scene_has_them()
    {
        var rig = Opened(0);

        // With nothing cleared, tile 0 is at once the quest to play and the tile that takes no
        // tap.
        Assert.False(Tappable(rig, 0));
        Assert.Equal("Quest 01", Heading(rig));
        Assert.True(Marker(rig, 0));
        Assert.True(Highlight(rig, 0));
        Assert.Equal("tile-current", Bg(rig, 0));
        Assert.False(rig.Shown(Card + "/Buttons/Continue"));
        Assert.False(rig.Get<Button>(Card + "/Buttons/Reset").interactable);
        Assert.True(rig.Shown(Card + "/Chapter1"));
        Assert.False(rig.Shown(Card + "/Chapter2"));
        Assert.Equal(rig.The<levelSelection>().levelDescription[0], rig.Text(Card + "/Description"));
    }

    [Fact]
    public void Quest_3_marks_the_cleared_ones_and_locks_the_last_cleared_button()
    {
        var rig = Opened(3);

        for (var i = 0; i < 3; i++)
        {
            Assert.False(Marker(rig, i));
            Assert.Equal("Completed", Label(rig, i));
            Assert.Equal("tile-cleared", Bg(rig, i));
            Assert.Equal("glow-cleared", Glow(rig, i));
        }
        Assert.True(Marker(rig, 3));
        Assert.True(Highlight(rig, 3));
        Assert.False(Highlight(rig, 0));
        Assert.Equal("tile-current", Bg(rig, 3));
        // The tile that takes no tap on opening is n - 1, here index 2, the last one cleared. The
        // current quest is index 3.
        Assert.False(Tappable(rig, 2));
        Assert.True(Tappable(rig, 1));
        Assert.Equal("Quest 04", Heading(rig));
        Assert.True(rig.Shown(Card + "/Buttons/Continue"));
        Assert.True(rig.Get<Button>(Card + "/Buttons/Reset").interactable);
        // Headings and tile labels count from 1, so stored number 3 reads "Quest 04" and the tile
        // at index 4 reads "Q # 05".
        Assert.Equal("Q # 05", Label(rig, 4));
        Assert.Equal("tile", Bg(rig, 4));
    }

    [Fact]
    public void Quest_7_switches_to_the_chapter_2_panel_and_locks_no_button()
    {
        var rig = Opened(7);

        Assert.True(rig.Shown(Card + "/Chapter2"));
        Assert.False(rig.Shown(Card + "/Chapter1"));
        // Number 7 lands on tile 0 of the second chapter, as 7 - 7 = 0. The heading starts again
        // at 01 with it, but the description is still looked up by the full number, 7.
        Assert.True(Marker(rig, 0));
        for (var i = 0; i < 7; i++) Assert.True(Tappable(rig, i));
        Assert.Equal("Quest 01", Heading(rig));
        Assert.Equal(rig.The<levelSelection>().levelDescription[7], rig.Text(Card + "/Description"));
    }

    [Theory]
    [InlineData(14)]
    [InlineData(15)] // a replayed last quest cleared once more: no eighth button to mark
    public void Everything_cleared_reads_complete_on_all_seven_buttons(int n)
    {
        var rig = Opened(n);

        Assert.True(rig.Shown(Card + "/Chapter2"));
        Assert.Equal("Quests Complete", Heading(rig));
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal("Completed", Label(rig, i));
            Assert.False(Marker(rig, i));
            Assert.False(Highlight(rig, i));
        }
        // Both 14 and 15 read entry 14, so the index into the descriptions stops at the last of
        // the fifteen texts.
        Assert.Equal(rig.The<levelSelection>().levelDescription[14], rig.Text(Card + "/Description"));
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void A_tap_tells_cleared_current_and_locked_apart()
    {
        // The three taps build on each other: a cleared tile, then the current one, then a locked
        // one, each checked against what the tap before it left behind.
        var rig = Opened(3);
        var start = Card + "/Buttons/Start";
        var cont = Card + "/Buttons/Continue";

        rig.Press(Tile(1) + "/Bg");
        Assert.True(rig.Shown(Card + "/Status/Tick"));
        Assert.False(rig.Shown(Card + "/Status/Lock"));
        // A cleared quest can be looked at but not begun from here: the tick shows, and Start and
        // Continue are both off.
        Assert.False(rig.Get<Button>(start).interactable);
        Assert.False(rig.Get<Button>(cont).interactable);
        Assert.Equal("Quest 02", Heading(rig));
        Assert.Equal("tile-cleared-selected", Bg(rig, 1));
        Assert.Equal("glow-cleared", Glow(rig, 1));
        // Cleared buttons other than the chosen one now glow plainly, not as they did at start.
        Assert.Equal("glow", Glow(rig, 0));
        Assert.Equal("tile-cleared", Bg(rig, 0));

        // Choosing the quest to play takes the tick away again and gives both buttons back.
        rig.Press(Tile(3) + "/Bg");
        Assert.False(rig.Shown(Card + "/Status/Tick"));
        Assert.False(rig.Shown(Card + "/Status/Lock"));
        Assert.True(rig.Get<Button>(start).interactable);
        Assert.True(rig.Get<Button>(cont).interactable);
        Assert.Equal("tile-current", Bg(rig, 3));

        rig.Press(Tile(5) + "/Bg");
        Assert.True(rig.Shown(Card + "/Status/Lock"));
        Assert.False(rig.Get<Button>(start).interactable);
        Assert.Equal("tile-locked-selected", Bg(rig, 5));
        Assert.Equal("glow-locked", Glow(rig, 5));
        Assert.True(Highlight(rig, 5));
        // The highlight follows the choice, so the current tile loses it and falls back to the
        // plain "tile" sprite.
        Assert.False(Highlight(rig, 3));
        Assert.Equal("tile", Bg(rig, 3));
        // The chosen tile is the one that refuses taps. Tile 1, chosen two taps ago, accepts them
        // again.
        Assert.False(Tappable(rig, 5));
        Assert.True(Tappable(rig, 1));
        Assert.Equal("Quest 06", Heading(rig));
        // Markers and labels stay as the start drew them.
        Assert.True(Marker(rig, 3));
        Assert.Equal("Completed", Label(rig, 1));
    }

    [Fact]
    public void Reset_at_quest_10_goes_back_to_the_first_quest_and_stores_only_the_quest_number()
    {
        var rig = Opened(10);
        // Drops the writes recorded so far, so that the exact comparison below covers the reset
        // alone. An extra write of any other setting would then fail it.
        rig.Settings.Writes.Clear();

        rig.Press(Card + "/Buttons/Reset");

        Assert.Equal(new[] { "levels=0" }, rig.Settings.Writes);
        Assert.Equal(1, rig.Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(1.5f, rig.Settings.GetFloat(StoredKeys.Sensi));
        Assert.True(rig.Shown(Card + "/Chapter1"));
        Assert.False(rig.Shown(Card + "/Chapter2"));
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal($"Q # 0{i + 1}", Label(rig, i));
            // Comparing with `i == 0` checks two things in one loop: tile 0 has its highlight and
            // marker, and the other six have lost theirs.
            Assert.Equal(i == 0, Highlight(rig, i));
            Assert.Equal(i == 0, Marker(rig, i));
        }
        Assert.Equal("Quest 01", Heading(rig));
        // The progress text on the menu behind the panel must follow the reset too, without the
        // panel being closed first.
        Assert.Equal("Chapter 1", rig.Text("Canvas/Menu/Progress/Chapter"));
        Assert.Equal("Quest 01", rig.Text("Canvas/Menu/Progress/Quest"));
        Assert.False(rig.Shown(Card + "/Buttons/Continue"));
        Assert.False(rig.Get<Button>(Card + "/Buttons/Reset").interactable);
        Assert.True(rig.Get<Button>(Card + "/Buttons/Start").interactable);
        Assert.Equal(rig.The<levelSelection>().levelDescription[0], rig.Text(Card + "/Description"));

        // Start now plays the first quest: the intro.
        rig.Press(Card + "/Buttons/Start");
        rig.UntilScene(QuestNumber.IntroScene);
    }

    [Fact]
    public void Each_state_sprite_is_drawn_in_a_look_of_its_own()
    {
        var rig = Opened(3);
        rig.Press(Tile(5) + "/Bg");

        // These read the colours of the images under the tile, so the test sees the look each
        // sprite name leads to, not just the name.
        string Face(int i) => Hex(rig.Get<Image>(Tile(i) + "/Bg/Face").colour);
        string Halo(int i) => Hex(rig.Get<Image>(Tile(i) + "/Highlight/Glow/Halo").colour);
        Assert.Equal("#1f4636", Face(0));   // cleared
        Assert.Equal("#1d2733", Face(3));   // the quest to play, not chosen now
        Assert.Equal("#5c2a2e", Face(5));   // locked and chosen
        Assert.Equal("#1d2733", Face(6));   // locked
        Assert.Equal("#e5484d", Halo(5));

        // Tile 2 took no tap when the panel opened at quest 3. This press works because choosing
        // tile 5 has moved that lock, so the order of presses matters.
        rig.Press(Tile(2) + "/Bg");
        Assert.Equal("#2c7a55", Face(2));   // cleared and chosen
        Assert.Equal("#4cc38a", Halo(2));
        Assert.Equal("#1d2733", Face(5));
        rig.Press(Tile(3) + "/Bg");
        Assert.Equal("#d9731a", Face(3));   // the quest to play, chosen
        Assert.Equal("#ff8a1f", Halo(3));
        Assert.DoesNotContain(rig.Runtime.Log.Lines, l => l.Contains("no sprite"));
    }

    /// <summary>
    /// Scales each channel from 0..1 to 0..255 and rounds it before printing two hex digits: 0.5
    /// gives 127.5, which rounds to 128 and prints as "80". Alpha is left out.
    /// </summary>
    private static string Hex(Engine.Rendering.Colour c) =>
        $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";

    [Fact]
    public void Back_closes_the_panel()
    {
        var rig = Opened(2);
        rig.Press(Card + "/Buttons/Back");
        Assert.False(rig.Shown("Canvas/Level"));
    }

    [Fact]
    public void Too_few_descriptions_and_buttons_read_inside_what_there_is()
    {
        // A scene that fills the arrays short is a content fault the loader reports; the behaviour itself still
        // never reads past them.
        var (rt, scene, _) = GameTestRuntime.Create();
        // Number 14 asks for the fifteenth description while the array below holds three. No tile
        // arrays are set at all.
        rt.Settings.SetInt(StoredKeys.Levels, 14);
        var obj = new SceneObject("Level");
        var select = obj.Add<levelSelection>();
        var label = new SceneObject("Description").Add<Text>();
        scene.Add(label.SceneObject);
        select.levelDescriptionT = label;
        select.levelDescription = new[] { "one", "two", "three" };
        scene.Add(obj);

        rt.Frames(2);
        // The lookup is held to the last entry present, index 2, instead of running past the end.
        Assert.Equal("three", label.text);
        // Called directly, outside a frame, so an exception from either would end the test here.
        select.selecLevel(6);
        select.resetStatus();

        Assert.Equal(0, rt.ErrorCount);
        Assert.Equal("one", label.text);
        var faults = new List<string>();
        select.Validate(faults);
        // Fifteen is one text for each stored number from 0 to 14: fourteen quests and the text
        // for having cleared them.
        Assert.Contains(faults, f => f.Contains("`levelDescription` needs 15 entries"));
    }
}
