using System.Numerics;
using Cellbreak.Game.Tests.Ads;
using Cellbreak.Game.Opponents;
using Xunit.Abstractions;

namespace Cellbreak.Game.Tests.Walkthroughs;

[Collection(AdSingletons.Name)]
public sealed class Quest01Diag(ITestOutputHelper o)
{
    [Fact]
    public void Diag()
    {
        var bot = QuestBot.Start(1);
        bot.SkipInfoWhenShown(timeout: 12f);
        var names = new[] { "Middle", "Benches", "Block" };
        for (var i = 0; i < 60; i++)
        {
            var line = $"{bot.Rig.Runtime.Time.GameClock,6:0.0} P {bot.PlayerAt.X:0.0},{bot.PlayerAt.Z:0.0}";
            foreach (var n in names)
            {
                var g = bot.Rig.Obj("Quest1/Guards/" + n);
                line += $" | {n} {g.Transform.Position.X:0.0},{g.Transform.Position.Z:0.0} {g.Get<Animal_attack>()!.Mode}";
            }
            o.WriteLine(line);
            if (i == 8) { var path = new Cellbreak.Engine.Navigation.NavPath(); bot.Rig.Runtime.Navigation.FindPath(bot.PlayerAt, new Vector3(-45,0,-1), path); foreach (var c in path.Corners) o.WriteLine($"corner {c}"); o.WriteLine(path.Status.ToString()); int k = 0; try { bot.GoTo(new Vector3(-45, 0, -1), 0.8f, timeout: 3f, until: () => { if (k++ % 15 == 0) o.WriteLine($"  go {bot.PlayerAt} h={bot.Rig.Runtime.Controls.GetAxis("Horizontal")} v={bot.Rig.Runtime.Controls.GetAxis("Vertical")}"); return false; }); } catch (Exception e) { o.WriteLine(e.Message); } }
            else bot.Wait(0.5f);
        }
    }
}
