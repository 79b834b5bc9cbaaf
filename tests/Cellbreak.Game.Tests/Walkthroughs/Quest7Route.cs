using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 7, the arrival: sit through the boat and the sea gate, start, then straight up the ramp, through the
/// reception and east along the cell corridor, out of the cell block gate before the corridor guard comes
/// out of the washroom behind, to the marker in the service yard.
/// </summary>
public static class Quest7Route
{
    public static readonly Vector3 Reception = new(0, 0, -33);

    public static void Play(QuestBot bot)
    {
        // 12 s of opening with the player off, then the information screen.
        bot.SkipInfoWhenShown(20f);
        bot.GoTo(Reception, within: 1.5f, timeout: 15f, name: "the reception");
        bot.GoTo("Spawn/Quest8", timeout: 30f, until: () => bot.Ended);
        bot.ExpectCleared(8);
    }
}
