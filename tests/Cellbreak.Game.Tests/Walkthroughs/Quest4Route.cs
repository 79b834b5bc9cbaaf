using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 4, the night watch, played as a player reads it: wait in the lane until the yard guard walks away
/// south, run east along the container by the north wall into the corridor beside the power house, watch the
/// east tower's lamp and run for the door once its pool has swung east past it.
/// </summary>
public static class Quest4Route
{
    public const string Guard = "Quest4/Patrol/Guard";
    public const string EastPool = "Quest4/Searchlights/EastLamp/Pool";
    public const string EastLamp = "Quest4/Searchlights/EastLamp";
    public const string CentreLamp = "Quest4/Searchlights/CentreLamp";
    public const string Door = "Quest4/End";

    /// <summary>In the lane, short of the gate: the dividing wall hides him from the yard guard.</summary>
    public static readonly Vector3 LaneWait = new(-6f, 0f, 41.4f);
    /// <summary>In the corridor between the container and the power house, out of both lamps' reach.</summary>
    public static readonly Vector3 CorridorWait = new(20.5f, 0f, 35f);

    public static void Play(QuestBot bot)
    {
        // The quest waits frozen behind its information screen; dismiss it if it is still up.
        bot.WaitUntil(() => bot.Rig.Shown("Shell/Canvas/Info") || bot.Rig.Runtime.Time.Scale > 0f, "the quest to start", timeout: 30f);
        bot.SkipInfoIfShown();
        ToCorridor(bot);
        WaitForEastLamp(bot, eastward: true, fromX: 33f, toX: 36f);
        bot.Follow(0.8f, new Vector3(22.8f, 0f, 30.2f));
        bot.GoTo(bot.At(Door), within: 0.3f, timeout: 10f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));
        bot.ExpectCleared(5);
    }

    /// <summary>From the start to the lane's end, then across behind the guard's back into the corridor.</summary>
    public static void ToCorridor(QuestBot bot)
    {
        ToLaneEnd(bot);
        WaitForGuardGoingSouth(bot);
        bot.Follow(0.6f, new Vector3(2f, 0f, 40.2f), new Vector3(6f, 0f, 37.1f), new Vector3(17.8f, 0f, 37.0f), CorridorWait);
    }

    public static void ToLaneEnd(QuestBot bot) => bot.GoTo(LaneWait, within: 0.8f, timeout: 30f);

    /// <summary>Watches the guard until he walks south and has gone well past the container's end.</summary>
    public static void WaitForGuardGoingSouth(QuestBot bot)
    {
        bot.Release();
        var last = bot.At(Guard).Z;
        bot.WaitUntil(() =>
        {
            var z = bot.At(Guard).Z;
            var south = z < last;
            last = z;
            return south && z < 26f;
        }, "the yard guard walking away south", timeout: 40f);
    }

    /// <summary>
    /// Watches the east lamp's pool until it moves the given way and is between <paramref name="fromX"/> and
    /// <paramref name="toX"/> (so a start late in its swing waits for the next one).
    /// </summary>
    public static void WaitForEastLamp(QuestBot bot, bool eastward, float fromX, float toX)
    {
        bot.Release();
        var last = bot.At(EastPool).X;
        bot.WaitUntil(() =>
        {
            var x = bot.At(EastPool).X;
            var moving = eastward ? x > last : x < last;
            last = x;
            return moving && x > fromX && x < toX;
        }, $"the east lamp swinging {(eastward ? "east" : "west")} between x {fromX} and {toX}", timeout: 25f);
    }
}
