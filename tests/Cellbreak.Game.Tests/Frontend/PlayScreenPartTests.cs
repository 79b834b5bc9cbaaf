using Cellbreak.Engine.Input;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>
/// Nothing of play shows in a cut-scene: the pick-up prompts, kit buttons and chips go while a cut-scene camera
/// or a fail sequence has the screen and come back as they were; and no chip of a quest covers a block of the
/// play screen.
/// </summary>
public sealed class PlayScreenPartTests
{
    private const string Play = "Shell/Canvas/Play";

    private static FlowRig Playing(int n)
    {
        var rig = FlowRig.Quest(n, stand: true);
        rig.Press("Shell/Canvas/Info/Card/Start");
        return rig;
    }

    /// <summary>A quest's own pick-up prompt on a canvas of its own, as the quests place theirs.</summary>
    private static SceneObject Prompt(FlowRig rig)
    {
        var canvas = new SceneObject("Hud");
        canvas.Add<Canvas>();
        var pick = new SceneObject("Pick");
        pick.Transform.SetParent(canvas.Transform, false);
        pick.Add<UiRect>();
        pick.Add<Image>();
        pick.Add<ControlButton>().button = "Interact";
        pick.Add<PlayScreenPart>();
        rig.Runtime.Scenes.Active!.Add(canvas);
        return pick;
    }

    private static bool Drawn(FlowRig rig, SceneObject obj)
    {
        rig.Runtime.Ui.Refresh();
        return rig.Runtime.Ui.Nodes.Any(n => n.Object == obj && n.Image is not null);
    }

    [Fact]
    public void A_prompt_goes_with_the_catch_and_a_kit_button_with_a_cut_scene_camera_or_the_stick_and_both_come_back()
    {
        var rig = Playing(9);
        var pick = Prompt(rig);
        rig.Frames(2);
        Assert.True(Drawn(rig, pick));
        Assert.True(pick.Get<ControlButton>()!.IsActiveAndEnabled);

        // A cut-scene camera takes the screen: the prompt and the kit's walk button go, their objects stay on.
        var shot = new SceneObject("Shot");
        shot.Add<CameraView>().Depth = 9;
        rig.Runtime.Scenes.Active!.Add(shot);
        rig.Frames(2);
        var walk = rig.Obj(Play + "/Controls/Walk");
        Assert.False(Drawn(rig, pick));
        Assert.False(Drawn(rig, walk));
        Assert.False(pick.Get<ControlButton>()!.IsActiveAndEnabled);
        Assert.False(walk.Get<ControlButton>()!.IsActiveAndEnabled);
        Assert.True(pick.ActiveSelf && walk.ActiveSelf);
        // The quest hides its prompt meanwhile: that stays its say when play comes back.
        pick.SetActive(false);
        shot.SetActive(false);
        rig.Frames(2);
        Assert.True(Drawn(rig, walk));
        Assert.False(pick.ActiveSelf);
        pick.SetActive(true);
        rig.Frames(1);
        Assert.True(Drawn(rig, pick));

        // A quest's scripted moment takes the stick away (a door's map reveal): the prompt and the chips go too.
        var stick = rig.Obj(Play + "/Controls/Joystick");
        stick.SetActive(false);
        rig.Frames(1);
        Assert.False(Drawn(rig, pick));
        Assert.False(Drawn(rig, walk));
        stick.SetActive(true);
        rig.Frames(1);
        Assert.True(Drawn(rig, pick));
        Assert.True(Drawn(rig, stick));

        // The catch: the fail sequence takes the play screen down, and the prompt goes with it at once.
        rig.The<gameplay>().failedAnim1();
        rig.Frames(1);
        Assert.False(Drawn(rig, pick));
        rig.Seconds(11.5f);
        Assert.True(rig.Shown("Shell/Canvas/Fail"));
        Assert.False(Drawn(rig, pick));
        Assert.Equal(0, rig.Runtime.ErrorCount);
    }

    [Fact]
    public void The_pause_hides_a_prompt_that_would_draw_over_its_panel()
    {
        var rig = Playing(9);
        var pick = Prompt(rig);
        rig.Frames(1);
        rig.Press(Play + "/Pause");
        rig.Frames(1);
        Assert.False(Drawn(rig, pick));
        rig.Runtime.Ads.HouseAds.Dismiss();
        rig.Press("Shell/Canvas/Pause/Card/Buttons/Resume");
        rig.Frames(1);
        Assert.True(Drawn(rig, pick));
    }

    /// <summary>The play screen's own blocks a chip must keep off.</summary>
    private static readonly string[] Blocks = { "Labels", "Objective", "Health", "Pause", "Minimap", "MapButton" };

    [Fact]
    public void No_chip_of_any_quest_covers_a_block_of_the_play_screen()
    {
        var chips = 0;
        foreach (var first in new[] { 0, QuestNumber.QuestsPerChapter })
        {
            var rig = FlowRig.Quest(first);
            var blocks = Blocks.Select(b => (b, Layout(rig.Obj(Play + "/" + b)))).ToList();
            for (var q = first; q < first + QuestNumber.QuestsPerChapter; q++)
            {
                var parts = new List<PlayScreenPart>();
                rig.Obj($"Quest{q}").GetAllInChildren(parts, includeInactive: true);
                foreach (var part in parts)
                {
                    // Prompts sit among the kit buttons by design; the chips are what must keep off the blocks.
                    if (part.SceneObject.Get<ControlButton>() is not null) continue;
                    chips++;
                    var rect = Layout(part.SceneObject);
                    foreach (var (name, block) in blocks)
                        Assert.False(Overlap(rect, block), $"{part.SceneObject.Path} {rect} covers the play screen's {name} {block}");
                }
            }
        }
        Assert.True(chips >= 5, $"{chips} chips found: the check looked at too little");
    }

    /// <summary>The object's rectangle on a 1280 x 720 screen, laid out down from its canvas whether or not anything is on.</summary>
    private static PixelRect Layout(SceneObject obj)
    {
        if (obj.Get<Canvas>() is not null) return new PixelRect(0, 0, 1280, 720);
        var parent = Layout(obj.Parent ?? throw new InvalidOperationException($"{obj.Path} is on no canvas"));
        var r = obj.Get<UiRect>();
        return r is null ? parent : r.Place(parent);
    }

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
