using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 8, the key card: start, wait for the yard guard and fell him with four punches, take the card he drops, sit through
/// the look at the guarded door, walk up to it; a key use opens it and the quest clears 8 s later.
/// </summary>
public static class Quest8Route
{
    public const string Guard = "Quest8/YardGuard";
    public const string Pick = "Quest8/Hud/Pick";
    public const string DoorCamera = "Quest8/Kitchen/Camera";
    public static readonly Vector3 BeforeTheDoor = new(38, 0, -23);

    public static void Play(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        // The card leaves the guard's body when he is gone, so hold on to it first.
        var card = bot.Rig.Obj(Guard + "/KeyCard");
        // Let him come off his beat rather than run at him across the searchlight's pool.
        var guard = bot.Rig.Obj(Guard);
        bot.WaitUntil(() => Vector3.Distance(guard.Transform.Position, bot.PlayerAt) < 3f, "the yard guard to come", 20f);
        bot.FightDown(Guard);
        bot.WaitUntil(() => card.ActiveInHierarchy, "the key card to drop", 5f);
        bot.GoTo(card.Transform.Position, within: 0.5f, timeout: 10f, until: () => bot.Rig.CanPress(Pick), name: "the key card");
        bot.PressWhenShown(Pick, 3f);
        // A short look at the guarded door, then the play screen is back.
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen), "the play screen after the look at the door", 6f);
        // Up to the door from the yard, so the door's volume sees him come in with the card.
        bot.GoTo(BeforeTheDoor, within: 1f, timeout: 20f);
        bot.GoTo("Spawn/Quest9", timeout: 20f, until: () => bot.Rig.Shown(DoorCamera));
        bot.ExpectCleared(9, timeout: 12f);
    }
}
