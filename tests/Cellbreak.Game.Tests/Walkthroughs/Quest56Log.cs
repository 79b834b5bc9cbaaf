namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Reading the debug log of a walkthrough: the mission scripts write a few plain lines ("cams", "korvel").</summary>
public static class Quest56Log
{
    public static int Count(QuestBot bot, string line)
    {
        var n = 0;
        foreach (var l in bot.Rig.Runtime.Log.Lines) if (l == line) n++;
        return n;
    }
}
