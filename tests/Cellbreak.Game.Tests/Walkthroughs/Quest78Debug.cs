/*
 * Prints the corners of two grid paths to one point in quest 7's scene for reading by eye; nothing
 * is asserted, so only an exception fails it.
 */
using System.Numerics;
using Cellbreak.Game.Tests.Ads;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest78Debug(ITestOutputHelper output)
{
    [Fact]
    public void Debug7()
    {
        var bot = QuestBot.Start(7);
        var p = new Cellbreak.Engine.Navigation.NavPath();
        bot.Rig.Runtime.Navigation.FindPath(new Vector3(13, -1, -49), new Vector3(32, 0, -27), p);
        output.WriteLine(string.Join(" ", p.Corners.ToArray()));
        // This search reuses p, so the first path's corners are written out beforehand.
        bot.Rig.Runtime.Navigation.FindPath(new Vector3(4.4f, -1, -45.8f), new Vector3(32, 0, -27), p);
        output.WriteLine(string.Join(" ", p.Corners.ToArray()));
    }
}
