namespace Cellbreak.Game.Tests.Missions.Kit;

/// <summary>
/// Mission tests share the process-wide key count (and the catch latch), so they never run side by side.
/// Put every test class that builds a <see cref="MissionScene"/> in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MissionState
{
    public const string Name = "ThirdPersonUserControl.keyCount";
}
