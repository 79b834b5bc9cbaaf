using System.Numerics;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// Walking for the quest 7 and 8 routes: like <see cref="QuestBot.GoTo(Vector3, float, float, Func{bool}?, string?)"/>
/// (the stick along the navigation grid's path, a sidestep when something holds the player), but it keeps
/// its place along the path, so a corner once passed (the path's first corner is where the player stood when
/// it was found) never pulls the stick back.
/// </summary>
public static class Quest78Walk
{
    private const int RepathFrames = 20;
    private const float CornerReached = 0.35f;

    public static void Walk(this QuestBot bot, string landmark, float within = 0.6f, float timeout = 60f, Func<bool>? until = null) =>
        bot.Walk(bot.At(landmark), within, timeout, until, landmark);

    public static void Walk(this QuestBot bot, Vector3 target, float within = 0.6f, float timeout = 60f, Func<bool>? until = null, string? name = null)
    {
        var what = $"walk to {name ?? $"({target.X:0.0}, {target.Y:0.0}, {target.Z:0.0})"}";
        bot.Note(what);
        var path = new NavPath();
        var next = 0;
        var repathIn = 0;
        var stuckAt = bot.PlayerAt;
        var stuckFrames = 0;
        var dodge = 0;
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (until?.Invoke() == true) { bot.Release(); return; }
            var at = bot.PlayerAt;
            if (Flat(target - at).Length() <= within) { bot.Release(); return; }
            if (bot.Ended) { bot.Release(); bot.Fail($"the quest ended ({(bot.Cleared ? "cleared" : "failed")}) during: {what}"); }

            if (repathIn-- <= 0)
            {
                bot.Rig.Runtime.Navigation.FindPath(at, target, path);
                // The first corner is where the player stands now.
                next = path.Corners.Length > 1 ? 1 : 0;
                repathIn = RepathFrames;
            }
            var corners = path.Corners;
            while (next < corners.Length && Flat(corners[next] - at).Length() <= CornerReached) next++;
            var goal = next < corners.Length ? corners[next] : target;
            var dir = Flat(goal - at);
            if (dodge > 0)
            {
                dir = Vector3.Cross(Vector3.UnitY, dir);
                if (--dodge == 0) repathIn = 0;
            }
            bot.Steer(dir);
            bot.Frame();

            if (++stuckFrames >= 90)
            {
                if (Flat(bot.PlayerAt - stuckAt).Length() < 0.3f && dodge == 0) dodge = 30;
                stuckAt = bot.PlayerAt;
                stuckFrames = 0;
            }
        }
        bot.Release();
        bot.Fail($"{what}: not there within {timeout} s");
    }

    /// <summary>
    /// Runs at a guard that can be fought and punches him down: the stick toward him until he is within
    /// reach, then a tap toward him (to face him) and the punch, which lands a second later, again and again
    /// until he falls.
    /// </summary>
    public static void FightDown(this QuestBot bot, SceneObject guard, float timeout = 40f)
    {
        bot.Note($"fight {guard.Path}");
        var health = guard.Get<healthScript>() ?? throw new Xunit.Sdk.XunitException($"{guard.Path} cannot be fought");
        var frames = (int)MathF.Ceiling(timeout / GameTestRuntime.Frame);
        for (var i = 0; i < frames; i++)
        {
            if (health.dead) { bot.Release(); return; }
            if (bot.Ended) bot.Fail($"the quest ended while fighting {guard.Path}");
            var toGuard = Flat(guard.Transform.Position - bot.PlayerAt);
            bot.Steer(toGuard);
            if (toGuard.Length() > 1.5f) { bot.Frame(); continue; }
            bot.Frame();
            bot.Release();
            bot.Punch();
            bot.Wait(1.1f);
        }
        bot.Release();
        bot.Fail($"{guard.Path} still stands after {timeout} s");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
