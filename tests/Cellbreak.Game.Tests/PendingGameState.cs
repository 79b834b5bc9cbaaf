using System.Diagnostics.CodeAnalysis;

// Findings in code the game-state change rewrites; kept apart so that change merges cleanly. Delete a line
// when its member goes (a line naming a member that is gone suppresses nothing).
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~P:Cellbreak.Game.Tests.Missions.Kit.MissionScene.Keys", Justification = "removed by the game-state change")]
