using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Missions;

/// <summary>
/// Where one objective step sends the player: a place to reach, a thing to take, a door to open. A quest
/// lists its goals by step (0 is the quest's first objective line, 1 the line after the first change of it,
/// and so on), and the play screen's goal tracker shows the goal of the step the objective line is on. A
/// goal that follows something (a guard to take down, a lorry to board) counts only while that is there,
/// so a step with several goals points at whichever of them is left and nearest. Drawing only: reaching a
/// goal point does nothing; the quest's own triggers decide.
/// </summary>
public sealed class GoalPoint : Behaviour
{
    /// <summary>The objective step this goal belongs to.</summary>
    public int step;
    /// <summary>The quest's own marker at the spot; while it shows, the tracker adds no light pillar.</summary>
    public SceneObject? rings;
    /// <summary>When set, the goal is where this is, and only while it is on.</summary>
    public Transform? follow;
    /// <summary>When set, the goal is done for good once this has shown (a guard to fell, until his card drops).</summary>
    public SceneObject? until;

    private bool _done;

    /// <summary>The goal's point now, or null while what it follows is gone.</summary>
    public Vector3? Point
    {
        get
        {
            // Latched: the card a felled guard drops may be taken and gone again, and the guard is still done.
            if (until is { ActiveInHierarchy: true }) _done = true;
            if (_done) return null;
            if (follow is null) return Transform.Position;
            var o = follow.SceneObject;
            return o.IsRemoved || !o.ActiveInHierarchy ? null : follow.Position;
        }
    }

    /// <summary>Whether the quest's own marker shows the spot this frame.</summary>
    public bool MarkedByQuest => rings is { IsRemoved: false, ActiveInHierarchy: true };

    public override void Validate(List<string> faults)
    {
        if (step < 0) faults.Add($"step must be 0 or more, not {step}");
    }
}
