using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Flow;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Missions;

/// <summary>
/// What the quest scripts share: recognising a tagged collider in a trigger, the level controller and the
/// player character looked up at the moment of each call (never cached, so a script sees whichever is on
/// now), the objective line, the two direct endings and the scene-cleared marker. A script derives from
/// this and stays one small idea.
/// </summary>
public abstract class MissionBehaviour : Behaviour
{

    /// <summary>The tag of the collider's own object, compared exactly (case and all).</summary>
    protected static bool IsTagged(Collider other, string tag) => string.Equals(other.SceneObject.Tag, tag, StringComparison.Ordinal);

    protected static bool IsPlayer(Collider other) => IsTagged(other, Tags.Player);

    /// <summary>The scene's level controller, or null (and one log line) when the scene has none on.</summary>
    protected gameplay? Level => QuestEnding.Level(this);

    /// <summary>The player character that is on now, or null.</summary>
    protected ThirdPersonCharacter? Character => Runtime.FindFirst<ThirdPersonCharacter>();

    /// <summary>The scene object of the main camera that is on now, or null.</summary>
    protected SceneObject? MainCamera => Runtime.FindWithTag(Tags.MainCamera);

    /// <summary>Replaces the objective line (the level controller plays its success sound).</summary>
    protected void ChangeObjective(string text) => Level?.changeObjText(text);

    protected void ClearQuest() => Level?.clear();

    protected void FailQuest(FailCause cause = FailCause.Caught) => Level?.failed(cause);

    /// <summary>Stores 1 under the active scene's name: the quest was cleared in this scene.</summary>
    protected void MarkSceneCleared() => SceneCleared.Mark(Runtime);

    /// <summary>The animator of an object the scene gives as "an object with an animator"; null, with a log line, when it has none.</summary>
    protected Animator? AnimatorOf(SceneObject obj)
    {
        var animator = obj.Get<Animator>();
        if (animator is null) Runtime.Log.Write($"missions: {this}: '{obj.Path}' has no animator");
        return animator;
    }

    /// <summary>Switches on an animator the scene left off: it starts from its entry state (doors and gates open so).</summary>
    protected void SwitchOnAnimatorOf(SceneObject obj)
    {
        if (AnimatorOf(obj) is { } animator) animator.Enabled = true;
    }

    protected void SetTriggerOf(SceneObject obj, string trigger) => AnimatorOf(obj)?.SetTrigger(trigger);

    /// <summary>Stops the clip-based animation of an object.</summary>
    protected void StopClipsOf(SceneObject obj)
    {
        var clips = obj.Get<ClipPlayer>();
        if (clips is null) Runtime.Log.Write($"missions: {this}: '{obj.Path}' has no clip player");
        else clips.Stop();
    }

    /// <summary>
    /// Every reference field the scene must set is checked when the scene loads, so a missing one is a load
    /// fault with its name rather than a half-run step later. Fields marked [Optional] may stay empty.
    /// </summary>
    public override void Validate(List<string> faults) => RequiredReferences.Check(this, faults);
}
