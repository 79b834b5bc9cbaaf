using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 6, the garage and the truck escape: in through the open side door, take the key on the workbench at
/// the garage's far end, wait out the lorry's arrival, then out by the side door again (the bays' forecourt lies
/// in the searchlight's beam) and along the fence to the truck stop, where boarding starts the ride out.
/// </summary>
public static class Quest6Route
{
    public const string Pick = "Quest6/Hud/Pick";

    /// <summary>Just inside the garage's side door, and just outside it in the court.</summary>
    public static readonly Vector3 InsideSideDoor = new(28f, 0f, -9.6f);
    public static readonly Vector3 OutsideSideDoor = new(28f, 0f, -6.2f);

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        bot.GoTo(OutsideSideDoor, within: 1f);
        bot.GoTo(InsideSideDoor, within: 0.6f);
        bot.GoTo("Quest6/KeyRing", within: 0.5f);
        bot.PressWhenShown(Pick);

        // The lorry backs in under the court's shot; the play screen comes back when it has stopped.
        bot.Wait(1f);
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen), "the play screen after the lorry's arrival", 15f);

        bot.GoTo(InsideSideDoor, within: 0.6f);
        bot.GoTo(OutsideSideDoor, within: 0.8f);
        bot.GoTo("Quest6/Boarding", within: 0.3f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));
        bot.ExpectCleared(7, timeout: 40f);
    }
}
