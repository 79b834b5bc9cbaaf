using System.Diagnostics.CodeAnalysis;

// Findings in code the game-state and guard-base changes rewrite; kept apart so those changes merge cleanly.
// Delete a line when its member goes (a line naming a member that is gone suppresses nothing).
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Cellbreak.Game.Player.ThirdPersonUserControl.keyCount", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.Animal_attackss.one", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.SimulationControls.RunBol", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.SimulationControls.speed", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Usage", "CA2211", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.SimulationControls.speedActive", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~M:Cellbreak.Game.Opponents.SimulationControls.SpeedUp", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~M:Cellbreak.Game.Opponents.SimulationControls.SpeedDown", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~M:Cellbreak.Game.Ads.AdManagerTorvan.GiveReward", Justification = "removed by the game-state change")]
[assembly: SuppressMessage("Style", "IDE0052", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.Animal_attack.stepIndex", Justification = "removed by the guard-base change")]
[assembly: SuppressMessage("Style", "IDE0052", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.Animal_attackss.stepIndex", Justification = "removed by the guard-base change")]
