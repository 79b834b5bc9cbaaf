using System.Numerics;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Quest 1, yard time: from the pad west behind the middle patrol while it walks away south, up the west
/// side behind the bench patrol while it walks away east, to the marker in the far corner, where the guards
/// at the cell block door come for the prisoner.
/// </summary>
public static class Quest1Route
{
    public static readonly Vector3 WestWait = new(-45f, 0f, -1f);

    public static void Play(QuestBot bot)
    {
        WatchTheOpening(bot);

        // The middle patrol walks x = -33 between z -18.5 and -0.5: cross its line while it is far south.
        var middle = bot.Rig.Obj("Quest1/Guards/Middle").Transform;
        var middleHeading = new Ref();
        bot.WaitUntil(() => Heading(middle, middleHeading) < 0f && middle.Position.Z < -9f, "the middle patrol to head south", 40f);
        bot.GoTo(WestWait, within: 0.8f, name: "the tables by the west wall");

        // The bench patrol walks z = 9 between x -46.3 and -26.5: go north while it is heading east.
        var benches = bot.Rig.Obj("Quest1/Guards/Benches").Transform;
        var benchesHeading = new Ref();
        bot.WaitUntil(() => HeadingX(benches, benchesHeading) > 0f && benches.Position.X > -38f, "the bench patrol to head east", 40f);
        bot.GoTo(new Vector3(-46.8f, 0f, 10f), within: 1.2f, name: "up the west wall");
        bot.GoTo(bot.At("Quest1/Marker"), within: 0.5f, until: () => !bot.Rig.Shown(QuestBot.PlayScreen));
        bot.ExpectCleared(2, timeout: 15f);
    }

    /// <summary>Past the information screen and the establishing shot, to the first moment of play.</summary>
    public static void WatchTheOpening(QuestBot bot)
    {
        bot.SkipInfoWhenShown(timeout: 12f);
        bot.WaitUntil(() => bot.Rig.Shown(QuestBot.PlayScreen), "the establishing shot to end", 6f);
    }

    private sealed class Ref
    {
        public float Last = float.NaN;
        public float Step;
    }

    private static float Heading(Engine.Scenes.Transform t, Ref r) => Track(t.Position.Z, r);

    private static float HeadingX(Engine.Scenes.Transform t, Ref r) => Track(t.Position.X, r);

    private static float Track(float now, Ref r)
    {
        if (!float.IsNaN(r.Last) && MathF.Abs(now - r.Last) > 1e-4f) r.Step = now - r.Last;
        r.Last = now;
        return r.Step;
    }
}
