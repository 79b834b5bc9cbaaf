using Cellbreak.Engine.Hosting;

namespace Cellbreak.Reliability.Tests.Soak;

/// <summary>The figures of one moment of the soak, taken each time play is back on the main menu.</summary>
public sealed record SoakCheckpoint(int Cycle, double Minutes, RuntimeCounts Counts, long ManagedBytes)
{
    public override string ToString() =>
        $"cycle {Cycle} at {Minutes:0.0} min: {Counts.Objects} objects, {Counts.Behaviours} behaviours, " +
        $"{Counts.DelayedCalls} delayed calls, {Counts.Routines} routines, {ManagedBytes / 1024.0:0} KB managed";
}
