using System.Diagnostics.CodeAnalysis;

// Findings in code the game-state and guard-base changes rewrite; kept apart so those changes merge cleanly.
// Delete a line when its member goes (a line naming a member that is gone suppresses nothing).
[assembly: SuppressMessage("Style", "IDE0052", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.Animal_attack.stepIndex", Justification = "removed by the guard-base change")]
[assembly: SuppressMessage("Style", "IDE0052", Scope = "member", Target = "~F:Cellbreak.Game.Opponents.Animal_attackss.stepIndex", Justification = "removed by the guard-base change")]
