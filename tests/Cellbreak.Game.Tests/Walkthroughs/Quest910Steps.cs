using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>Steps the quest 9 and 10 routes share: waiting out a cut-scene, and timing a run past a walking guard.</summary>
public static class Quest910Steps
{
    public const string Joystick = "Shell/Canvas/Play/Controls/Joystick";

    /// <summary>Waits until the stick is back and the player stands on the floor again.</summary>
    public static void WaitForControl(QuestBot bot, float timeout = 30f, float settle = 1f)
    {
        bot.WaitUntil(() => bot.Rig.Shown(Joystick) && bot.Player.ActiveInHierarchy, "the stick and the player back", timeout);
        bot.Wait(settle);
    }

    /// <summary>Waits until the guard at <paramref name="guard"/> walks west (-X) and has passed <paramref name="westOf"/>.</summary>
    public static void WaitForGuardHeadingWest(QuestBot bot, string guard, float westOf, float timeout = 40f)
    {
        var last = bot.At(guard);
        bot.WaitUntil(() =>
        {
            var now = bot.At(guard);
            var west = now.X < last.X - 1e-4f;
            last = now;
            return west && now.X < westOf;
        }, $"{guard} to head west past x {westOf}", timeout);
    }

    /// <summary>
    /// Runs straight at a figure that moves (a cook on his round), re-aiming every frame, until the play screen's
    /// stick goes (a catch's cut-scene has begun); fails after <paramref name="timeout"/> seconds.
    /// </summary>
    public static void RunInto(QuestBot bot, string figure, float timeout = 20f)
    {
        var frames = (int)(timeout * 60f);
        for (var i = 0; i < frames && bot.Rig.Shown(Joystick); i++)
        {
            bot.Steer(bot.At(figure) - bot.PlayerAt);
            bot.Frame();
        }
        bot.Release();
        if (bot.Rig.Shown(Joystick)) bot.Fail($"{figure} did not catch the prisoner within {timeout} s");
    }

    /// <summary>
    /// Runs straight at <paramref name="point"/> (a leg with nothing in the way, along a corridor or through a
    /// doorway), re-aiming every frame, until within <paramref name="within"/> of it.
    /// </summary>
    public static void RunTo(QuestBot bot, Vector3 point, float within = 0.5f, float timeout = 10f)
    {
        bot.Note($"run to ({point.X:0.0}, {point.Z:0.0})");
        var frames = (int)(timeout * 60f);
        for (var i = 0; i < frames; i++)
        {
            if (FlatDistance(bot.PlayerAt, point) <= within) { bot.Release(); return; }
            if (bot.Ended) bot.Fail($"the quest ended while running to {point}");
            bot.Steer(point - bot.PlayerAt);
            bot.Frame();
        }
        bot.Release();
        bot.Fail($"not at {point} within {timeout} s");
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
