using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 12 as a player plays it: wait in the office while the corridor guard shoulders the yard door open,
/// slip out behind him, wait for the dogs to trot off to the kennels and run through the fence gap, on
/// through the courtyard gate to the keep's double door, then the race: the key on the hall table and the
/// key door.
/// </summary>
public static class Quest12Route
{
    public const string Guard = "Quest12/YardGuard";
    public const string Dogs = "Quest12/DogYard/Pack";
    public const string OpenPick = "Quest12/Hud/OpenPick";
    public const string KeyPick = "Quest12/Hud/KeyPick";
    public const string Joystick = "Shell/Canvas/Play/Controls/Joystick";

    /// <summary>In the office, west of its door: out of the corridor guard's sight and reach.</summary>
    public static readonly Vector3 OfficeHideout = new(-6.5f, 0f, -3f);

    /// <summary>In the dog yard east of the gap, out of the dogs' reach, where their trot can be watched.</summary>
    public static readonly Vector3 GapWatch = new(-28f, 0f, 7f);

    public static void Play(QuestBot bot)
    {
        ReachTheDogYard(bot);
        PassTheDogs(bot);
        OpenTheDoubleDoor(bot);
        bot.GoTo("Quest12/Keep/Race/KeyRing", within: 0.5f);
        bot.PressWhenShown(KeyPick);
        // The key door takes the controls as he steps into its volume, 3 m in front of it.
        bot.GoTo("Spawn/Quest13", within: 0.3f, until: () => !bot.Rig.Shown(Joystick));
        bot.ExpectCleared(13);
    }

    /// <summary>From the office to the watching place in the dog yard, behind the corridor guard's back.</summary>
    public static void ReachTheDogYard(QuestBot bot)
    {
        bot.SkipInfoWhenShown();
        bot.GoTo(OfficeHideout, within: 0.8f);
        // He walks out through the yard door (it swings open as he meets it), turns in the yard and walks back
        // east; once he is well past the office door, out he goes.
        bot.WaitUntil(() => bot.At(Guard).X < -11f, "the guard to walk out into the yard", 30f);
        bot.WaitUntilHeading(Guard, east: true, pastX: 4f, "the guard to walk back up the corridor");
        bot.RunStraight(0.7f, new Vector3(-2.6f, 0f, -0.5f), new Vector3(-2.6f, 0f, 2.6f),
            new Vector3(-8f, 0f, 3f), new Vector3(-12f, 0f, 3.2f));
        bot.GoTo(GapWatch, within: 0.8f);
    }

    /// <summary>Waits for the dogs to turn away toward the kennels, then runs through the gap's east side.</summary>
    public static void PassTheDogs(QuestBot bot)
    {
        bot.WaitUntilHeading(Dogs, east: false, pastX: -37f, "the dogs to trot off toward the kennels");
        bot.RunStraight(0.8f, new Vector3(-34.6f, 0f, 9f), new Vector3(-34.6f, 0f, 12.5f), new Vector3(-30f, 0f, 15f));
    }

    /// <summary>Through the courtyard gate to the double door; opens it and waits out the shot of the hall.</summary>
    public static void OpenTheDoubleDoor(QuestBot bot)
    {
        bot.GoTo("Landmarks/CourtyardGate", within: 1f);
        bot.GoTo("Quest12/DoubleDoorStep/Ring", within: 0.5f);
        bot.PressWhenShown(OpenPick);
        bot.WaitUntil(() => !bot.Rig.Shown(Joystick), "the controls to go for the shot", 2f);
        bot.WaitUntil(() => bot.Rig.Shown(Joystick) && bot.Rig.Shown("Quest12/Keep/Race"), "the shot of the hall to end", 12f);
    }
}
