/*
 * Exercises the lesser opponents one at a time: a pacer, a pair of dogs, a turning watcher, a
 * DamageManager that swaps its figure for a corpse, and a character guided by a navigation agent.
 * The tests load a yard from inline YAML, then alternate direct calls or moved objects with
 * yard.Frames or yard.Seconds and check the scene in between. Many waits end just before or just
 * after an expected event, so a changed delay makes a test fail. CorpseYard and Corpses serve the
 * damage tests, and Vector3Tolerance serves the navigation tests, where positions are only nearly
 * equal.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Scenes;
using Cellbreak.Game.Opponents;
using Cellbreak.Game.Player;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>The pacer, the dogs, the watcher that turns to the prisoner, the navigation-driven character and the corpse swap.</summary>
public sealed class MinorOpponentTests
{
    /// <summary>
    /// The pacer moves 3 units a second and turns every 3 s of game time. At 2.9 s it stands at
    /// 8.7; at 3.1 s it has touched 9, turned to 180 degrees and come back about 0.3.
    /// </summary>
    [Fact]
    public void The_pacer_covers_nine_units_each_way_and_a_pause_holds_its_turn()
    {
        var yard = Yard.Load("- {name: P, prefab: prefabs/opponents/pacer.yaml}");
        var pacer = yard.Find("P").Transform;
        yard.Seconds(2.9f);
        Assert.Equal(8.7f, pacer.Position.Z, 1);
        yard.Seconds(0.2f);
        Assert.Equal(180f, pacer.EulerAngles.Y, 1);
        Assert.InRange(pacer.Position.Z, 8.7f, 9f);

        // Paused one second into the way back: nothing moves and the turn waits.
        yard.Seconds(1f);
        var at = pacer.Position;
        // A scale of zero stops game time while the yard keeps running frames. The 5 s here would
        // span more than one turn if the turn were timed by anything but game time.
        yard.Runtime.Time.Scale = 0f;
        yard.Seconds(5f);
        Assert.Equal(at, pacer.Position);
        Assert.Equal(180f, pacer.EulerAngles.Y, 1);
        yard.Runtime.Time.Scale = 1f;
        // Game time stood at 4.1 s when paused, so this brings it to 6.2 s, just past the second
        // turn. At 3 units a second the last 0.2 s give 0.6, the middle of the range checked
        // below.
        yard.Seconds(2.1f);
        Assert.Equal(0f, pacer.EulerAngles.Y, 1);
        Assert.InRange(pacer.Position.Z, 0.5f, 0.7f); // back at the start at 6 s of game time, then 0.2 s forward
        Assert.True(yard.Get<ClipPlayer>("P").IsPlaying("guard-walk"));
    }

    [Fact]
    public void The_dogs_bite_then_two_seconds_later_the_police_come_and_the_camera_changes()
    {
        var yard = Yard.Load("""
            - name: Dogs
              prefab: prefabs/opponents/dogs.yaml
              set: {dogs: {police: Police, camera1: Cam1, camera2: Cam2, fade: Fade}}
            - {name: Police, active: false}
            - {name: Cam1, components: [{type: CameraView}]}
            - {name: Cam2, active: false, components: [{type: CameraView}]}
            - {name: Fade, active: false, components: [{type: Animator, Controller: fade}]}
            """);
        yard.Frames(1);
        var voice = yard.Get<AudioSource>("Dogs");
        // A loop is set playing first so that attack has something to pause; without it the
        // IsPaused check would prove nothing.
        voice.Clip = yard.Runtime.Audio.FindClip("truck-loop");
        voice.Play();
        yard.Get<dogs>("Dogs").attack();
        Assert.True(voice.IsPaused);
        Assert.Single(yard.Sounds("dog-bite"));
        Assert.True(yard.Find("Fade").ActiveSelf);
        yard.Seconds(0.5f);
        Assert.Equal("Attack", yard.Get<Animator>("Dogs/Dog1").CurrentStateName(0));
        Assert.Equal("Attack", yard.Get<Animator>("Dogs/Dog2").CurrentStateName(0));

        // With the 0.5 s above this makes 1.9 s, still short of the two-second change; the next
        // 0.2 s cross it.
        yard.Seconds(1.4f);
        Assert.False(yard.Find("Police").ActiveSelf);
        yard.Seconds(0.2f);
        Assert.True(yard.Find("Police").ActiveSelf);
        Assert.False(yard.Find("Cam1").ActiveSelf);
        Assert.True(yard.Find("Cam2").ActiveSelf);
        Assert.Single(yard.Sounds("dog-growl"));
        yard.Seconds(0.3f);
        // The animator may be in the middle of a blend, when the new state is still the next one
        // and not yet the current one. Joining both names accepts either moment.
        Assert.Contains("Out", yard.Get<Animator>("Fade").CurrentStateName(0) + yard.Get<Animator>("Fade").NextStateName(0));
    }

    [Fact]
    public void The_watcher_waits_for_an_active_prisoner_then_turns_to_him_slowly()
    {
        var yard = Yard.Load("- {name: W, prefab: prefabs/opponents/watcher.yaml}");
        yard.PutPlayer(new Vector3(10f, 0f, 0f));
        yard.Frames(2);
        // The prisoner is switched off before the watcher is enabled, so the watcher's first
        // frames find nobody to turn to.
        yard.Player.SetActive(false);
        var watcher = yard.Get<playerCaught>("W");
        watcher.Enabled = true;
        // Checked with no frame in between: enabling the component sets active and switches the
        // Animator off at once.
        Assert.True(watcher.active);
        Assert.False(yard.Get<Animator>("W").Enabled);
        yard.Seconds(2f);
        Assert.Equal(0f, yard.Find("W").Transform.EulerAngles.Y, 3);

        yard.Player.SetActive(true);
        yard.Seconds(1f);
        var yaw = yard.Find("W").Transform.EulerAngles.Y;
        // About a tenth of the 90 degrees in the first second.
        Assert.InRange(yaw, 7f, 10f);
        // The prisoner at x = 10 is at 90 degrees. A turn that closes a tenth of the remaining
        // angle per second gives about 8.6 degrees after 1 s and 79 after 21 s, which fits both
        // ranges; a quick snap to the target would fail the first.
        yard.Seconds(20f);
        Assert.InRange(yard.Find("W").Transform.EulerAngles.Y, 75f, 90f);
    }

    /// <summary>
    /// The prisoner stands 10 up and 10 ahead, a slope of 45 degrees, where a full turn gives
    /// forward.Y = 0.71. The limit of 0.5 means at least 30 degrees of tilt, which leaves room for
    /// a turn that is still easing in.
    /// </summary>
    [Fact]
    public void The_watcher_tilts_toward_a_prisoner_above_it()
    {
        var yard = Yard.Load("- {name: W, prefab: prefabs/opponents/watcher.yaml}");
        yard.PutPlayer(new Vector3(0f, 10f, 10f));
        yard.Frames(1);
        yard.Get<playerCaught>("W").Enabled = true;
        yard.Seconds(30f);
        var forward = yard.Find("W").Transform.Forward;
        Assert.True(forward.Y > 0.5f, $"forward {forward}");
    }

    /// <summary>
    /// The corpse templates sit under an inactive parent, so they stay out of play until one is
    /// used. Their order in deadbody matters: index 0 is the guard and index 1 the civilian.
    /// </summary>
    private static Yard CorpseYard() => Yard.Load("""
        - name: Templates
          active: false
          children:
            - {name: GuardCorpse, prefab: prefabs/opponents/corpse-guard.yaml}
            - {name: CivilianCorpse, prefab: prefabs/opponents/corpse-civilian.yaml}
        - name: Victim
          position: [2, 0, 3]
          rotation: [0, 30, 0]
          components:
            - {type: HumanoidFigure, Scheme: Civilian}
            - {type: DamageManager, deadbody: [Templates/GuardCorpse, Templates/CivilianCorpse]}
        """);

    /// <summary>
    /// Looks at active scene roots only. The templates are children of the inactive Templates
    /// object, so they are not counted, while a spawned corpse is a root and keeps its template's
    /// name.
    /// </summary>
    private static List<SceneObject> Corpses(Yard yard)
    {
        var list = new List<SceneObject>();
        foreach (var r in yard.Scene.Roots)
            if (r.Name.EndsWith("Corpse", StringComparison.Ordinal) && r.ActiveInHierarchy) list.Add(r);
        return list;
    }

    [Fact]
    public void The_four_argument_hit_that_spends_the_last_point_swaps_at_once_with_the_given_corpse()
    {
        var yard = CorpseYard();
        yard.Frames(1);
        var victim = yard.Find("Victim");
        var manager = victim.Get<DamageManager>()!;
        // Bends the spine away from its rest pose; otherwise a corpse left in its default pose
        // would pass the bone check below.
        victim.Transform.Find("Hips/Spine")!.LocalRotation = EulerMath.FromEuler(20f, 0f, 0f);
        manager.hp = 1;
        // The last argument picks the entry in deadbody, here 1 for the civilian. No frame runs
        // before the checks, so the swap has to happen inside this call.
        manager.ApplyDamage(1, Vector3.Zero, 0f, 1);
        Assert.False(victim.ActiveSelf);
        var corpse = Assert.Single(Corpses(yard));
        Assert.Equal("CivilianCorpse", corpse.Name);
        Assert.Equal(victim.Transform.Position, corpse.Transform.Position);
        // Posed bone by bone like the living figure.
        var spine = corpse.Transform.Find("Hips/Spine")!;
        Assert.True(EulerMath.Angle(victim.Transform.Find("Hips/Spine")!.Rotation, spine.Rotation) < 0.01f);

        // A further hit on the figure already swapped out must not bring a second corpse. The
        // victim is removed within 1.1 s, and the corpse is gone by 5.1 s.
        manager.ApplyDamage(50, Vector3.Zero, 0f, 0);
        yard.Seconds(1.1f);
        Assert.True(victim.IsRemoved);
        Assert.Single(Corpses(yard));
        yard.Seconds(4f);
        Assert.Empty(Corpses(yard));
    }

    [Fact]
    public void The_three_argument_hit_swaps_on_the_next_frame_with_a_random_corpse()
    {
        var yard = CorpseYard();
        yard.Frames(1);
        var victim = yard.Find("Victim");
        var manager = victim.Get<DamageManager>()!;
        // Health starts at 100, so two hits of 60 give 40 and then -20: it is not held at zero.
        // Even below zero this form only marks the death, and the swap waits for the next frame.
        manager.ApplyDamage(60, Vector3.UnitX, 2f);
        Assert.Equal(40, manager.hp);
        manager.ApplyDamage(60, Vector3.UnitX, 2f);
        Assert.Equal(-20, manager.hp);
        Assert.True(victim.ActiveSelf);
        Assert.Empty(Corpses(yard));
        yard.Frames(1);
        Assert.False(victim.ActiveSelf);
        Assert.Single(Corpses(yard));
        // Spent: further hits change nothing.
        manager.ApplyDamage(5, Vector3.Zero, 0f);
        manager.ApplyDamage(5, Vector3.Zero, 0f, 0);
        Assert.Equal(-20, manager.hp);
    }

    /// <summary>
    /// With two templates the valid numbers are 0 and 1, so these are the first values past either
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_corpse_number_out_of_range_swaps_nothing(int suffix)
    {
        var yard = CorpseYard();
        yard.Frames(1);
        var victim = yard.Find("Victim");
        victim.Get<DamageManager>()!.Dead(suffix);
        Assert.True(victim.ActiveSelf);
        Assert.Empty(Corpses(yard));
    }

    [Fact]
    public void Without_corpses_the_character_stays()
    {
        var yard = Yard.Load("- {name: Victim, components: [{type: DamageManager}]}");
        yard.Frames(1);
        // The hit is twice the starting health, so the character is certainly spent; with no
        // corpse list it must stay active and log no error.
        yard.Get<DamageManager>("Victim").ApplyDamage(200, Vector3.Zero, 0f);
        yard.Frames(5);
        Assert.True(yard.Find("Victim").ActiveSelf);
        Assert.Equal(0, yard.Runtime.ErrorCount);
    }

    [Fact]
    public void The_character_control_asks_for_a_new_path_only_when_the_target_moves_past_the_tolerance()
    {
        var yard = Yard.Load("""
            - {name: Target, position: [6, 0, 0]}
            - {name: Walker, prefab: prefabs/opponents/nav-guard.yaml, position: [-6, 0, 0], set: {AICharacterControl: {target: Target}}}
            """);
        yard.Frames(2);
        var control = yard.Get<AICharacterControl>("Walker");
        var agent = yard.Get<NavAgent>("Walker/Agent");
        // The agent sits on a child object and the character on the walker itself; the control has
        // to hold both.
        Assert.Same(agent, control.agent);
        Assert.Same(yard.Get<ThirdPersonCharacter>("Walker"), control.character);
        Assert.Equal(new Vector3(6f, 0f, 0f), control.targetPos);
        Assert.Equal(new Vector3(6f, 0f, 0f), agent.Destination, new Vector3Tolerance(0.3f));
        Assert.True(agent.DesiredVelocity.X > 0f);

        // Moved by less than the tolerance: the old destination stands.
        yard.Find("Target").Transform.Position = new Vector3(6.9f, 0f, 0f);
        // The target is now 0.9 from the remembered targetPos, which is inside the tolerance. The
        // later move to z = 3 is 3 units from it and must renew both targetPos and the agent's
        // destination.
        yard.Frames(1);
        Assert.Equal(new Vector3(6f, 0f, 0f), control.targetPos);
        Assert.Equal(new Vector3(6f, 0f, 0f), agent.Destination, new Vector3Tolerance(0.3f));

        yard.Find("Target").Transform.Position = new Vector3(6f, 0f, 3f);
        yard.Frames(1);
        Assert.Equal(new Vector3(6f, 0f, 3f), control.targetPos);
        Assert.Equal(new Vector3(6f, 0f, 3f), agent.Destination, new Vector3Tolerance(0.3f));

        // The motor carries the body along the path; the agent only plans and is kept where the body is.
        yard.Seconds(8f);
        var walker = yard.Find("Walker").Transform.Position;
        Assert.True(Vector3.Distance(walker, new Vector3(6f, 0f, 3f)) < 2f, $"the walker stands at {walker}");
        Assert.Equal(walker, agent.Transform.Position, new Vector3Tolerance(0.05f));
        yard.AssertNoErrors();
    }

    /// <summary>
    /// With no target set, neither the motor nor the agent may drift the body in two seconds by
    /// more than 0.05.
    /// </summary>
    [Fact]
    public void Without_a_target_the_character_stands()
    {
        var yard = Yard.Load("- {name: Walker, prefab: prefabs/opponents/nav-guard.yaml}");
        yard.Seconds(2f);
        Assert.Equal(Vector3.Zero, yard.Find("Walker").Transform.Position, new Vector3Tolerance(0.05f));
        yard.AssertNoErrors();
    }
}

/// <summary>Compares vectors within a distance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit itself counts as equal. Nearness does not carry over: with 0.3, the points 0 and
    /// 0.3 match, as do 0.3 and 0.6, but 0 and 0.6 do not.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash, and no hash of the coordinates can promise
    /// that for near matches, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
