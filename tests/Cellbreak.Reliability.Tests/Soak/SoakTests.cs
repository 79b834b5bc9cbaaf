using Cellbreak.Reliability.Tests.Harness;
using Xunit.Abstractions;

namespace Cellbreak.Reliability.Tests.Soak;

/// <summary>
/// Long play does not pile anything up: an hour of simulated rounds with CELLBREAK_LONG_TESTS=1, four minutes in
/// CI. Each time play is back on the main menu the live objects, behaviours, pending delayed calls, running
/// routines and managed memory are taken; from the third round on (the first two warm caches and the JIT) they
/// must stay where they were, and in the second half of the session memory must not creep up either (a leak of
/// a little per round shows there, where one-off growth from paths met for the first time is over).
/// </summary>
[Collection(ProcessMemoryCollection.Name)]
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>Room for the collector's own noise; a leak of a scene a round passes it within a few rounds.</summary>
    private const long MemorySlackBytes = 512 * 1024;
    private const long SecondHalfSlackBytes = 256 * 1024;

    [Fact]
    public void Rounds_of_play_leave_the_live_counts_and_memory_flat()
    {
        var minutes = LongTests.Pick(4.0, 60.0);
        var player = new SoakPlayer(LongTests.Seed(5));
        player.Play((long)(minutes * 3600));

        foreach (var c in player.Checkpoints) output.WriteLine(c.ToString());
        output.WriteLine($"{player.Frames} frames; {player.Tally()}");
        Assert.True(player.Checkpoints.Count >= 5, $"only {player.Checkpoints.Count} rounds reached the menu in {minutes} minutes");

        var start = player.Checkpoints[2];
        var middle = player.Checkpoints[(player.Checkpoints.Count + 2) / 2];
        var end = player.Checkpoints[^1];
        output.WriteLine($"start:  {start}\nmiddle: {middle}\nend:    {end}");
        Assert.Equal(start.Counts.Objects, end.Counts.Objects);
        Assert.Equal(start.Counts.Behaviours, end.Counts.Behaviours);
        Assert.InRange(end.Counts.DelayedCalls, 0, start.Counts.DelayedCalls + 2);
        Assert.InRange(end.Counts.Routines, 0, start.Counts.Routines + 2);
        Assert.InRange(end.ManagedBytes, 0, start.ManagedBytes + MemorySlackBytes);
        // One reading swings by up to a megabyte with what the round last loaded (an ad, a sound, a quest's
        // extras), so the second half compares floors: the least of three rounds round the middle against the
        // least of the last three. Noise leaves the floor where it is; a leak lifts every round of it.
        var mid = (player.Checkpoints.Count + 2) / 2;
        var middleFloor = player.Checkpoints.Skip(mid - 1).Take(3).Min(c => c.ManagedBytes);
        var endFloor = player.Checkpoints.TakeLast(3).Min(c => c.ManagedBytes);
        output.WriteLine($"memory floor: {middleFloor / 1024} KB round the middle, {endFloor / 1024} KB at the end");
        Assert.InRange(endFloor, 0, middleFloor + SecondHalfSlackBytes);
    }
}
