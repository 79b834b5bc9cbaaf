/*
 * Pins down how a guard fights the prisoner, in small yards that FightYard loads from YAML text. A
 * test sets the state it needs, moves the prisoner to a distance from the guard, steps frames and
 * reads the guard's mode, the health image, the sounds or the pending calls. At 1.1 m the prisoner
 * is within reach, at 8 to 20 m he is chased and at 60 m he is out of range. Exact frame counts
 * matter, because a blow that empties the image and the kill fall on separate frames.
 */
using System.Numerics;
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>The guard the prisoner can fight: its chase ring, its hold, its blows and the kill.</summary>
public sealed class FightingGuardTests
{
    /// <summary>
    /// In a raw string opened with two dollar signs, single braces are plain text and double ones
    /// interpolate, so the YAML keeps its own braces. An empty set leaves a blank line, and extra
    /// becomes a further entry in the same list.
    /// </summary>
    private static Yard FightYard(string set = "", string extra = "") => Yard.Load($$"""
        - name: G
          prefab: prefabs/opponents/guard-punchable.yaml
          {{(set.Length > 0 ? "set: {Animal_attackss: {" + set + "}}" : "")}}
        {{extra}}
        """);

    private static Animal_attackss Guard(Yard yard) => yard.Get<Animal_attackss>("G");

    [Fact]
    public void The_ring_shows_only_while_the_guard_chases()
    {
        var yard = FightYard();
        yard.Frames(1);
        Assert.Equal(GuardMode.Stand, Guard(yard).Mode);
        Assert.False(yard.Find("G/Circle").ActiveSelf);
        yard.PutPlayer(new Vector3(0f, 0f, 20f));
        yard.Frames(1);
        Assert.Equal(GuardMode.Chase, Guard(yard).Mode);
        Assert.True(yard.Find("G/Circle").ActiveSelf);
        yard.PutPlayer(new Vector3(0f, 0f, 60f));
        yard.Frames(1);
        Assert.False(yard.Find("G/Circle").ActiveSelf);
    }

    [Fact]
    public void A_prisoner_behind_a_wall_is_chased_all_the_same()
    {
        // The wall at z = 7 stands between the guard and the prisoner at z = 12, so a chase here
        // shows that this guard needs no clear line of sight.
        var yard = FightYard(extra: "- {name: Wall, position: [0, 1.5, 7], components: [{type: BoxCollider, Size: [20, 3, 0.5]}]}");
        yard.PutPlayer(new Vector3(0f, 0f, 12f));
        yard.Frames(1);
        Assert.Equal(GuardMode.Chase, Guard(yard).Mode);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Within_reach_of_a_prisoner_who_is_down_or_in_a_cut_scene_the_guard_holds(bool dead, bool cinematic)
    {
        var yard = FightYard();
        yard.Character.dead = dead;
        yard.Character.cinematic = cinematic;
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        // A blow would land on the first frame within reach, so a full image after two frames
        // shows that none was struck.
        yard.Frames(2);
        Assert.Equal(GuardMode.Hold, Guard(yard).Mode);
        Assert.True(yard.Get<ClipPlayer>("G").IsPlaying("guard-idle"));
        Assert.Equal(1f, yard.Health.fillAmount);
        // Farther away he is still chased.
        yard.PutPlayer(new Vector3(0f, 0f, 8f));
        yard.Frames(1);
        Assert.Equal(GuardMode.Chase, Guard(yard).Mode);
    }

    [Fact]
    public void Blows_come_at_once_then_every_two_seconds_a_twentieth_each()
    {
        var yard = FightYard();
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        yard.Frames(1);
        Assert.Equal(GuardMode.Catch, Guard(yard).Mode);
        Assert.Equal(0.95f, yard.Health.fillAmount, 4);
        Assert.Single(yard.Sounds("blow"));

        yard.Seconds(1.9f);
        Assert.Equal(0.95f, yard.Health.fillAmount, 4);
        yard.Seconds(0.2f);
        Assert.Equal(0.90f, yard.Health.fillAmount, 4);
        // By now 8.1 s have passed, with blows at about 0, 2, 4, 6 and 8 s: five of 0.05 each take
        // the image from 1 to 0.75.
        yard.Seconds(6f);
        Assert.Equal(0.75f, yard.Health.fillAmount, 4);
        Assert.Equal(5, yard.Sounds("blow").Count);
        Assert.False(yard.Character.dead);
    }

    [Theory]
    [InlineData(false, "failedAnim3")]   // chapter 1: the standing fail, whose next step is failedAnim3
    [InlineData(true, "failedAnim2")]    // chapter 2: the kneeling fail, whose next step is failedAnim2
    public void An_empty_image_means_the_kill_latch_dead_prisoner_and_the_chapters_fail(bool chapter2, string nextStep)
    {
        var yard = FightYard(extra: "- {name: Marker, tag: markers}");
        yard.Level.chapter2 = chapter2;
        // Less than one blow of 0.05 is left, so the image must stop at 0 and not go on to -0.01.
        yard.Health.fillAmount = 0.04f;
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        yard.Frames(1);
        // The first blow empties it, but the kill waits for the next hitting catch frame.
        Assert.Equal(0f, yard.Health.fillAmount);
        Assert.False(Guard(yard).one);
        Assert.False(yard.IsPending(nextStep));
        yard.Frames(1);
        Assert.True(Guard(yard).one);
        Assert.True(yard.Character.dead);
        Assert.False(yard.Find("Marker").ActiveSelf);
        Assert.True(yard.IsPending(nextStep));
        Assert.False(yard.IsPending(chapter2 ? "failedAnim3" : "failedAnim2"));
        Assert.True(yard.Character.cinematic);
        // From now on the guard holds over the body.
        yard.Frames(1);
        Assert.Equal(GuardMode.Hold, Guard(yard).Mode);
        Assert.Equal(0f, yard.Health.fillAmount);
    }

    [Fact]
    public void The_kill_silences_the_guards_own_voice_a_fifth_of_a_second_later()
    {
        var yard = FightYard();
        yard.Health.fillAmount = 0f;
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        yard.Frames(1);
        var voice = yard.Get<AudioSource>("G");
        voice.Clip = yard.Runtime.Audio.FindClip("alarm-siren");
        voice.Play();
        // Six frames are 0.1 s, short of the fifth of a second, and the 0.2 s that follow go past
        // it. The voice was started after the kill frame, so a delayed step must be what silences
        // it.
        yard.Frames(6);
        Assert.True(voice.IsPlaying);
        yard.Seconds(0.2f);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void With_the_latch_set_no_blow_is_scheduled()
    {
        var yard = FightYard();
        yard.Frames(1);              // the prisoner's start-up clears the latch
        Assert.False(Guard(yard).one);
        Guard(yard).one = true;
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        // Three seconds would hold two blows, one at once and one at 2 s, if the latch did not
        // block them.
        yard.Seconds(3f);
        Assert.Equal(GuardMode.Catch, Guard(yard).Mode);
        Assert.Equal(1f, yard.Health.fillAmount);
        Assert.Empty(yard.Sounds("blow"));
    }

    [Fact]
    public void A_blow_scheduled_before_the_kill_still_lands_on_the_empty_image()
    {
        var yard = FightYard();
        yard.Health.fillAmount = 0.06f;
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        yard.Frames(1);   // first blow: 0.01 left
        yard.Frames(1);   // the next blow is scheduled, two seconds off
        // Emptying the image by hand brings on the kill while the second blow is still waiting.
        // The kill does not cancel it, so it sounds at its time and the image stays at 0.
        yard.Health.fillAmount = 0f;
        yard.Frames(1);   // the kill
        Assert.True(Guard(yard).one);
        yard.Seconds(2.1f);
        Assert.Equal(2, yard.Sounds("blow").Count);
        Assert.Equal(0f, yard.Health.fillAmount);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("MainCamera", true)]
    [InlineData("Animal", true)]
    [InlineData("Untagged", false)]
    public void A_blow_needs_the_strike_ray_to_meet_a_tagged_target_first(string tag, bool blows)
    {
        // The shield at z = 0.6 stands in front of the prisoner at 1.1, so its tag alone decides
        // the case. With an accepted tag the prisoner loses health although the ray met the shield
        // before him.
        var yard = FightYard(extra: $"- {{name: Shield, tag: {tag}, position: [0, 1.3, 0.6], components: [{{type: BoxCollider, Size: [1, 0.4, 0.1]}}]}}");
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        yard.Frames(1);
        Assert.Equal(GuardMode.Catch, Guard(yard).Mode);
        Assert.Equal(blows ? 0.95f : 1f, yard.Health.fillAmount, 4);
    }

    [Fact]
    public void A_guard_whose_figure_has_a_clip_player_of_its_own_never_strikes()
    {
        var yard = FightYard(extra: "- {name: Figure, components: [{type: ClipPlayer, Clips: [guard-idle, guard-walk, guard-chase, guard-strike], PlayAutomatically: false}]}");
        // Pointing model at a figure with its own ClipPlayer still lets the guard reach Catch, but
        // no blow lands in 3 s.
        Guard(yard).model = yard.Find("Figure").Transform;
        yard.PutPlayer(new Vector3(0f, 0f, 1.1f));
        yard.Seconds(3f);
        Assert.Equal(GuardMode.Catch, Guard(yard).Mode);
        Assert.Equal(1f, yard.Health.fillAmount);
    }
}
