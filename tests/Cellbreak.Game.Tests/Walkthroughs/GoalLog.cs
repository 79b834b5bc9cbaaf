using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Game.Frontend;

namespace Cellbreak.Game.Tests.Walkthroughs;

/// <summary>
/// What the play screen's goal said through a walkthrough, step by step: the objective line, the goal the
/// step opened with, and, on the last frame the play screen showed while the step ran, the goal and where
/// the prisoner stood. A step's goal is right when the prisoner finished the step near it.
/// </summary>
public sealed class GoalLog
{
    public sealed class Step
    {
        public required int Index { get; init; }
        public required string Objective { get; init; }
        public Vector3? FirstGoal { get; set; }
        public Vector3? LastGoal { get; set; }
        public Vector3 LastPlayer { get; set; }
        public bool Shown { get; set; }

        public override string ToString() =>
            $"step {Index} \"{Objective}\": goal {Show(LastGoal)} (opened at {Show(FirstGoal)}), player last at {LastPlayer:0.0}";

        private static string Show(Vector3? v) => v is { } p ? p.ToString("0.0") : "none";
    }

    private readonly List<Step> _steps = new();
    private GoalTracker? _tracker;
    private Cellbreak.Engine.Scenes.SceneObject? _play;

    public IReadOnlyList<Step> Steps => _steps;

    public void Observe(Runtime runtime)
    {
        if (_tracker is null || _tracker.SceneObject.IsRemoved)
        {
            // A new scene: a new log.
            _tracker = runtime.FindFirst<GoalTracker>();
            _play = runtime.Scenes.Active?.FindPath("Shell/Canvas/Play");
            _steps.Clear();
        }
        var tracker = _tracker;
        if (tracker is null || tracker.Step < 0 || runtime.Hud.Objective is not { } line) return;
        var step = _steps.Count > 0 && _steps[^1].Index == tracker.Step ? _steps[^1] : null;
        if (step is null)
        {
            step = new Step { Index = tracker.Step, Objective = line, FirstGoal = runtime.Hud.Goal };
            _steps.Add(step);
        }
        var play = runtime.Rendering.PlayCameraShown && (_play?.ActiveInHierarchy ?? false);
        var player = runtime.FindWithTag("Player");
        if (!play || player is null) return;
        step.Shown = true;
        // The quest's marker often goes the frame the prisoner steps in: keep the last goal the screen showed.
        if (runtime.Hud.Goal is null) return;
        step.LastGoal = runtime.Hud.Goal;
        step.LastPlayer = player.Transform.Position;
    }

    /// <summary>
    /// Every step the play screen showed had a goal, and the prisoner finished it within <paramref name="within"/>
    /// metres (on the ground) of where that goal last stood: the marks led him where the quest wanted him.
    /// </summary>
    public void ExpectEachStepLedThere(float within = 3f)
    {
        Assert.NotEmpty(_steps);
        foreach (var step in _steps)
        {
            if (!step.Shown) continue;
            Assert.True(step.LastGoal is not null, $"no goal shown for {step}\n{this}");
            var d = step.LastGoal!.Value - step.LastPlayer;
            Assert.True(new Vector2(d.X, d.Z).Length() <= within, $"the prisoner finished {step}, {new Vector2(d.X, d.Z).Length():0.0} m from its goal\n{this}");
        }
    }

    public override string ToString() => string.Join("\n", _steps);
}
