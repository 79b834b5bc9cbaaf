using System.Reflection;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Frontend;
using Cellbreak.Game.Tests.Flow;

namespace Cellbreak.Game.Tests.Frontend;

/// <summary>
/// Every panel of the menu scene and of the quest shell, laid out at every window shape from 4:3 to 21:9 with
/// the game's longest objective line, hint and description: shown controls never overlap one another, nothing
/// shown leaves the screen and every text fits its box.
/// </summary>
public sealed class LayoutAtEverySizeTests
{
    public static TheoryData<int, int, float> Sizes => new()
    {
        { 800, 600, 1f }, { 1024, 768, 1f }, { 1280, 1024, 1f }, { 1280, 720, 1f }, { 1920, 1080, 1f },
        { 2560, 1080, 1f }, { 3440, 1440, 1f },
        // The interface size at its bounds.
        { 1920, 1080, UiSystem.MinInterfaceSize }, { 3840, 2160, UiSystem.MaxInterfaceSize }, { 800, 600, UiSystem.MaxInterfaceSize },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_of_the_menu_holds(int width, int height, float interfaceSize)
    {
        var rig = FlowRig.At(QuestNumber.MenuScene);
        var faults = new List<string>();
        var level = rig.Get<levelSelection>("Canvas/Level");
        var menu = rig.The<mainmenu>();
        rig.Runtime.Ui.SetScreenSize(width, height);
        rig.Runtime.Ui.InterfaceSize = interfaceSize;

        Check(rig, "menu", faults);
        Blocks(rig, "Canvas/Menu", "menu", faults);
        InOrder(rig, faults, down: true, "Canvas/Menu/Progress", "Canvas/Menu/Buttons/Play", "Canvas/Menu/Buttons/Quests",
            "Canvas/Menu/Buttons/Controls", "Canvas/Menu/Buttons/Exit", "Canvas/Menu/Links");
        InOrder(rig, faults, down: false, "Canvas/Menu/Links/Rate", "Canvas/Menu/Links/MoreGames", "Canvas/Menu/Links/Share",
            "Canvas/Menu/Links/Follow", "Canvas/Menu/Links/Photos");
        rig.Press("Canvas/Menu/Buttons/Quests");
        rig.Get<Text>("Canvas/Level/Card/Description").text = Longest(level.levelDescription);
        Check(rig, "quest selection", faults);
        rig.Obj("Canvas/Level").SetActive(false);
        ControlsShown(rig, "Canvas/Controls/Panel", faults);
        Shown(rig, "Canvas/Quiet", "exit confirmation", faults);
        Shown(rig, "Canvas/Caution", "all quests cleared", faults);
        rig.Get<Text>("Canvas/Loading/Hint").text = Longest(menu.hints);
        Shown(rig, "Canvas/Loading", "loading", faults);
        Shown(rig, "Canvas/AdLoading", "ad", faults);
        Assert.True(faults.Count == 0, $"at {width}x{height}, interface {interfaceSize}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_of_the_quest_shell_holds(int width, int height, float interfaceSize)
    {
        var faults = new List<string>();
        foreach (var chapter in new[] { 2, 8 })
        {
            // The second quest of a chapter starts behind its briefing.
            var rig = FlowRig.Quest(chapter);
            rig.Runtime.Ui.SetScreenSize(width, height);
            rig.Runtime.Ui.InterfaceSize = interfaceSize;
            var play = rig.The<gameplay>();
            rig.Get<Text>("Shell/Canvas/Info/Card/Description").text = Longest(play.levelDescription);
            Check(rig, $"chapter {(chapter < 7 ? 1 : 2)} briefing", faults);
            rig.Press("Shell/Canvas/Info/Card/Start");
            for (var i = 0; i < 600 && !rig.Shown("Shell/Canvas/Play/Pause"); i++) rig.Frames(1);
            rig.Get<Text>("Shell/Canvas/Play/Objective/Line").text = LongestObjective(rig);
            rig.Obj("Shell/Canvas/Play/Minimap").SetActive(true);
            rig.Obj("Shell/Canvas/Play/MapButton").SetActive(true);
            // The quest's pick-up button, where its objective set has one, shows over the kit.
            // It stays up for the panels after: it must never lie over one of them.
            foreach (var pick in PickButtons(rig)) pick.SetActive(true);
            Check(rig, "play screen", faults);
            // The kit, and the marks that float over the world (the goal's edge arrow with its label, the guards'
            // badges in Watch) are no blocks of the layout.
            Blocks(rig, "Shell/Canvas/Play", "play screen", faults, "Controls", "Watch", "GoalArrow", "GoalArrowLabel");
            rig.Press("Shell/Canvas/Play/Pause");
            Check(rig, "pause", faults);
            rig.Obj("Shell/Canvas/Pause").SetActive(false);
            ControlsShown(rig, "Shell/Canvas/Controls/Panel", faults);
            Shown(rig, "Shell/Canvas/Fail", "fail", faults);
            Shown(rig, "Shell/Canvas/Clear", "clear", faults);
            Shown(rig, "Shell/Canvas/Map", "map", faults);
            rig.Get<Text>("Shell/Canvas/Loading/Hint").text = Longest(play.hints);
            Shown(rig, "Shell/Canvas/Loading", "loading", faults);
            Shown(rig, "Shell/Canvas/AdLoading", "ad", faults);
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}, interface {interfaceSize}:\n" + string.Join("\n", faults));
    }

    /// <summary>The menu's column reads top to bottom and its links left to right, each clear of the one before.</summary>
    private static void InOrder(FlowRig rig, List<string> faults, bool down, params string[] paths)
    {
        for (var i = 1; i < paths.Length; i++)
        {
            var before = rig.Runtime.Ui.ScreenRect(rig.Obj(paths[i - 1]))!.Value;
            var after = rig.Runtime.Ui.ScreenRect(rig.Obj(paths[i]))!.Value;
            if (down ? after.Y < before.Bottom : after.X < before.Right)
                faults.Add($"menu: {paths[i]} {after} is not {(down ? "below" : "right of")} {paths[i - 1]} {before}");
        }
    }

    /// <summary>Shows one panel, checks the screen, hides it again.</summary>
    private static void Shown(FlowRig rig, string path, string what, List<string> faults)
    {
        var panel = rig.Obj(path);
        panel.SetActive(true);
        Check(rig, what, faults);
        panel.SetActive(false);
    }

    /// <summary>
    /// Shows the Controls panel and checks every page of its two lists (the key list's pages beside the options'
    /// pages, the last page of the shorter list standing while the longer one goes on); its lists stack their
    /// rows once the panel has run a frame.
    /// </summary>
    private static void ControlsShown(FlowRig rig, string path, List<string> faults)
    {
        var panel = rig.Obj(path);
        panel.SetActive(true);
        rig.Frames(1);
        var keys = rig.Get<RowPages>(path + "/Card/Keys");
        var options = rig.Get<RowPages>(path + "/Card/Options");
        for (var page = 0; page < Math.Max(keys.PageCount, options.PageCount); page++)
        {
            keys.Show(page);
            options.Show(page);
            Check(rig, $"Controls, page {page + 1}", faults);
        }
        keys.Show(0);
        options.Show(0);
        panel.SetActive(false);
    }

    private static void Check(FlowRig rig, string what, List<string> faults)
    {
        var ui = rig.Runtime.Ui;
        ui.Refresh();
        var nodes = ui.Nodes;
        const float slack = 0.5f;
        var controls = new List<UiNode>();
        foreach (var n in nodes)
        {
            var r = n.Rect;
            if (r.X < -slack || r.Y < -slack || r.Right > ui.ScreenWidth + slack || r.Bottom > ui.ScreenHeight + slack)
                faults.Add($"{what}: {n.Object.Path} {r} lies off the {ui.ScreenWidth}x{ui.ScreenHeight} screen");
            if (n.Text is { } t && t.text.Length > 0 && !n.Fit.Fits)
                faults.Add($"{what}: {n.Object.Path} '{t.text}' does not fit its {r.Width:0}x{r.Height:0} box");
            // The look area is the background of the play screen that the other controls lie on, by design.
            if (n.Target is { IsActiveAndEnabled: true } and not LookArea) controls.Add(n);
        }
        for (var i = 0; i < controls.Count; i++)
        for (var j = i + 1; j < controls.Count; j++)
        {
            var (a, b) = (controls[i], controls[j]);
            // A panel on top covers what lies under it: a control under a third thing, or under the other one
            // from a panel above its own, is out of play.
            if (CoveredByAnother(ui, a, b) || CoveredByAnother(ui, b, a)) continue;
            if (Panel(a.Object) != Panel(b.Object) && (!Reached(ui, a) || !Reached(ui, b))) continue;
            if (Overlap(a.Rect, b.Rect))
                faults.Add($"{what}: {a.Object.Path} {a.Rect} overlaps {b.Object.Path} {b.Rect}");
        }
    }

    /// <summary>Whether a click at the centre of <paramref name="a"/> reaches something that is neither it nor <paramref name="b"/>.</summary>
    private static bool CoveredByAnother(UiSystem ui, UiNode a, UiNode b)
    {
        var target = ui.TargetAt(a.Rect.Centre);
        if (ReferenceEquals(target, a.Target) || ReferenceEquals(target, b.Target)) return false;
        return target is not null || ui.HitTest(a.Rect.Centre) is not null;
    }

    private static bool Reached(UiSystem ui, UiNode n) => ReferenceEquals(ui.TargetAt(n.Rect.Centre), n.Target);

    /// <summary>The panel a node belongs to: its ancestor just under its canvas's object.</summary>
    private static SceneObject Panel(SceneObject obj)
    {
        var o = obj;
        while (o.Parent is { } p && p.Get<Canvas>() is null) o = p;
        return o;
    }

    /// <summary>The blocks of a panel (its own children: boxes, columns, rows) lie clear of one another.</summary>
    private static void Blocks(FlowRig rig, string panel, string what, List<string> faults, params string[] except)
    {
        var ui = rig.Runtime.Ui;
        var blocks = new List<(string Path, PixelRect Rect)>();
        var t = rig.Obj(panel).Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy && !except.Contains(child.Name) && ui.ScreenRect(child) is { } r) blocks.Add((child.Path, r));
        }
        for (var i = 0; i < blocks.Count; i++)
        for (var j = i + 1; j < blocks.Count; j++)
            if (Overlap(blocks[i].Rect, blocks[j].Rect))
                faults.Add($"{what}: {blocks[i].Path} {blocks[i].Rect} overlaps {blocks[j].Path} {blocks[j].Rect}");
    }

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private static List<SceneObject> PickButtons(FlowRig rig)
    {
        var objects = new List<SceneObject>();
        rig.Scene.CollectObjects(objects);
        return objects.Where(o => o.Get<ControlButton>() is { button: "Interact" } && o.Parent is { ActiveInHierarchy: true }).ToList();
    }

    private static string Longest(IEnumerable<string> texts) => texts.OrderByDescending(t => t.Length).First();

    /// <summary>
    /// The longest objective line of the chapter: the quests' first lines and every objective a mission step
    /// puts up (their `obj`/`objT` fields and the truck quest's wait line).
    /// </summary>
    private static string LongestObjective(FlowRig rig)
    {
        var lines = new List<string>(rig.The<gameplay>().initialObjectives) { Game.Missions.level3.WaitText };
        var objects = new List<SceneObject>();
        rig.Scene.CollectObjects(objects);
        foreach (var o in objects)
        foreach (var b in o.Behaviours)
        foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(string) && f.Name is "obj" or "objT" && f.GetValue(b) is string { Length: > 0 } s) lines.Add(s);
        return Longest(lines);
    }
}
