using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 2, the cutter: to the workshop bench, take the cutter, wait by the benches until the yard patrol
/// has walked east, into the cell block, cut through the cell window and step out into the lane.
/// </summary>
public static class Quest2Route
{
    public const string Pick = "Quest2/Hud/Pick";
    public const string Guard = "Quest2/Patrol/Guard";
    public const string Bars = "Quest2/Window/Bars";

    /// <summary>In front of the workshop bench, where the cutter's button shows.</summary>
    public static readonly Vector3 AtBench = new(-44.6f, 0f, -22.7f);

    /// <summary>By the yard benches: out of the patrol's reach, with the cell block door in view.</summary>
    public static readonly Vector3 Lookout = new(-37f, 0f, 12f);

    /// <summary>In the cell, facing the grille.</summary>
    public static readonly Vector3 AtWindow = new(-40.6f, 0f, 37.3f);

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        // Round the jersey barrier and into the workshop.
        bot.RunStraight(0.6f, new(-37f, 0f, -10.5f), new(-40f, 0f, -12.8f), new(-40f, 0f, -15.5f));
        bot.RunStraight(AtBench, 0.3f, until: () => bot.Rig.CanPress(Pick));
        bot.PressWhenShown(Pick);
        bot.WaitUntil(() => bot.Objective == "Get back to your cell and cut through the window", "the objective to the cell", 2f);

        bot.RunStraight(0.6f, new(-40f, 0f, -15.5f), new(-40f, 0f, -12.8f));
        ToLookout(bot);
        WaitForPatrolToPass(bot);
        IntoCell(bot);

        // The cutting takes the player away for 3 s and gives him back in the cell.
        bot.RunStraight(AtWindow, 0.1f, timeout: 10f, until: () => !bot.Rig.Obj("Player").ActiveSelf);
        bot.WaitUntil(() => bot.Rig.Obj("Player").ActiveSelf, "the player back from the cutting", 5f);
        bot.RunStraight(bot.At("Quest2/Exit"), 0.2f, timeout: 10f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));
        bot.ExpectCleared(3);
    }

    /// <summary>From the end of the jersey barrier up the yard to the benches.</summary>
    public static void ToLookout(QuestBot bot) => bot.RunStraight(0.6f, new(-37f, 0f, -10f), new(-37f, 0f, 0f), Lookout);

    /// <summary>From the benches, behind the patrol's back, through the cell block to the cell's grille.</summary>
    public static void IntoCell(QuestBot bot) => bot.RunStraight(0.6f, new(-30.5f, 0f, 25.6f), new(-30f, 0f, 29.6f),
        new(-39.5f, 0f, 31.4f), new(-39.5f, 0f, 33.8f), new(-40.6f, 0f, 35.6f));

    /// <summary>As a player watches the guard: go when he is on the east half of his beat, walking away.</summary>
    public static void WaitForPatrolToPass(QuestBot bot)
    {
        var last = bot.At(Guard).X;
        bot.WaitUntil(() =>
        {
            var x = bot.At(Guard).X;
            var eastbound = x > last;
            last = x;
            return eastbound && x > -24f;
        }, "the yard patrol to walk east", 30f);
    }
}
