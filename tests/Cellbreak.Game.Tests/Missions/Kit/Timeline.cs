namespace Cellbreak.Game.Tests.Missions.Kit;

/// <summary>
/// The check a script's timeline is read with: something happens at a moment and not a frame-margin before.
/// Runs to a tenth of a second before the moment and checks it has not happened, then to a twentieth after
/// and checks it has; the clock is left there.
/// </summary>
public static class Timeline
{
    public const float Before = 0.1f;
    public const float After = 0.05f;

    /// <param name="advance">Runs the game for that many seconds.</param>
    /// <param name="seconds">The moment, in seconds from now.</param>
    public static void HappensAt(Action<float> advance, float seconds, Func<bool> happened, string what)
    {
        advance(seconds - Before);
        Assert.False(happened(), $"{what}: already so {Before} s before {seconds} s");
        advance(Before + After);
        Assert.True(happened(), $"{what}: still not so {After} s after {seconds} s");
    }
}
