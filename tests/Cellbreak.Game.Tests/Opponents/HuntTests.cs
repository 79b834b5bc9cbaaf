/*
 * Checks the hunter's strikes, kill counters, floating bars, hunger sign and run mode in a small
 * scene built from inline YAML. HuntYard puts the hunter at z = -40 facing the wolf at z = -37,
 * with the stag off to the side at x = 3, and Controls fetches the component that the tests drive.
 * Button methods are called directly and change health and bars at once. The counter texts, the
 * hunger sign, the run and its drain need yard.Frames to move the game on, so a test has to
 * advance time before it reads them.
 */
using System.Numerics;
using Cellbreak.Engine.UI;
using Cellbreak.Game.Opponents;

namespace Cellbreak.Game.Tests.Opponents;

/// <summary>The hunting control set: strikes along its rays, kill counts, floating bars and the run mode.</summary>
public sealed class HuntTests
{
    /// <summary>A hunter at the origin facing +Z with rays from <paramref name="origins"/>; a wolf (with health and bars) and a stag 3 m ahead.</summary>
    private static Yard HuntYard(string origins = "[Hunter/Ray]") => Yard.Load($$"""
        - name: Hud
          components: [{type: Canvas}]
          children:
            - {name: Energy, components: [{type: Image, fillAmount: 1}]}
            - {name: Hunger, active: false}
            - {name: WolfText, components: [{type: Text}]}
            - {name: StagText, components: [{type: Text}]}
        - name: Hunter
          position: [0, 0, -40]
          components:
            - type: SimulationControls
              RayCastObject: {{origins}}
              Attack: guard-strike
              Run: guard-chase
              EnergyBar: Hud/Energy
              Hunger: Hud/Hunger
              WolfText: Hud/WolfText
              StagText: Hud/StagText
            - {type: ClipPlayer}
          children:
            - {name: Ray, position: [0, 1, 0]}
            - {name: Ray2, position: [0.2, 1, 0]}
        - name: Wolf
          tag: Wolf
          position: [0, 0, -37]
          components:
            - {type: BoxCollider, Size: [1, 2, 1], Center: [0, 1, 0]}
            - {type: FloatingHealthBars, HealthImage: Wolf/Bars/One, HealthImage2: Wolf/Bars/Two, FloatingHealths: Wolf/Bars/One, FloatingHealths2: Wolf/Bars/Two}
            - {type: healthScript, HealthBg: Wolf/Bars/Bg, healthBar: Wolf/Bars/Bg}
            - {type: RigidBody, IsKinematic: true}
          children:
            - name: Bars
              children:
                - {name: One, active: false, components: [{type: Image}]}
                - {name: Two, active: false, components: [{type: Image}]}
                - {name: Bg, components: [{type: Image}]}
        - name: Stag
          tag: Stag
          position: [3, 0, -40]
          components:
            - {type: BoxCollider, Size: [1, 2, 1], Center: [0, 1, 0]}
            - {type: FloatingHealthBars, HealthImage: Stag/One, HealthImage2: Stag/Two, FloatingHealths: Stag/One, FloatingHealths2: Stag/Two}
          children:
            - {name: One, active: false, components: [{type: Image}]}
            - {name: Two, active: false, components: [{type: Image}]}
        """);

    private static SimulationControls Controls(Yard yard) => yard.Get<SimulationControls>("Hunter");

    /// <summary>
    /// The yard holds one wolf and one stag, so with no kills both texts read 0/1. The frame is
    /// needed because the texts are filled in while the scene runs.
    /// </summary>
    [Fact]
    public void The_counters_show_kills_over_the_totals_found_at_start()
    {
        var yard = HuntYard();
        yard.Frames(1);
        Assert.Equal("0/1", yard.Get<Text>("Hud/WolfText").text);
        Assert.Equal("0/1", yard.Get<Text>("Hud/StagText").text);
    }

    /// <summary>
    /// Health and bar are stored apart and must stay in step: a strike takes 5 of 100 from
    /// healthScript and 0.05 of 1 from the bar image.
    /// </summary>
    [Fact]
    public void A_wolf_loses_five_from_its_health_and_its_bar_on_each_strike_and_is_emptied_by_the_twentieth()
    {
        var yard = HuntYard();
        yard.Frames(1);
        var wolfHealth = yard.Get<healthScript>("Wolf");
        var bar = yard.Get<Image>("Wolf/Bars/One");
        // Nineteen strikes leave 100 - 95 = 5 health and 1 - 0.95 = 0.05 of the bar, the last
        // state before death. No frame passes between the presses, so presses within one frame all
        // count.
        for (var i = 1; i <= 19; i++)
        {
            Controls(yard).AttackButtonOnClick();
            Assert.Equal(100f - 5f * i, wolfHealth.health, 3);
        }
        Assert.True(yard.Find("Wolf/Bars/One").ActiveSelf);
        Assert.Equal(0.05f, bar.fillAmount, 4);
        Assert.Equal(0, Controls(yard).Wolf);
        Controls(yard).AttackButtonOnClick();
        Assert.True(wolfHealth.dead);
        Assert.Equal(0f, bar.fillAmount);
        Assert.Equal(1, Controls(yard).Wolf);
        // Its bar stays empty: every strike on it now counts again until it is gone.
        Controls(yard).AttackButtonOnClick();
        Assert.Equal(2, Controls(yard).Wolf);
        // The count rises with the press itself, but the text catches up only when a frame runs.
        yard.Frames(1);
        Assert.Equal("2/1", yard.Get<Text>("Hud/WolfText").text);
        // Removal follows two seconds after death; the extra tenth steps past that moment.
        yard.Seconds(2.1f);
        Assert.Null(yard.Scene.FindPath("Wolf"));
    }

    /// <summary>
    /// The rays start 0.2 apart in x and the wolf's box reaches 0.5 to either side, so both hit it.
    /// Hits are not merged per target: 2 x 5 brings health to 90 and the bar to 0.9.
    /// </summary>
    [Fact]
    public void Two_origins_on_one_target_strike_it_twice_in_one_press()
    {
        var yard = HuntYard("[Hunter/Ray, Hunter/Ray2]");
        yard.Frames(1);
        Controls(yard).AttackButtonOnClick();
        Assert.Equal(90f, yard.Get<healthScript>("Wolf").health, 3);
        Assert.Equal(0.9f, yard.Get<Image>("Wolf/Bars/One").fillAmount, 4);
    }

    [Fact]
    public void The_bars_hide_two_seconds_after_the_first_hit_of_a_series()
    {
        var yard = HuntYard();
        var stag = yard.Find("Stag").Transform;
        // The stag takes the wolf's place ahead of the hunter, and the wolf goes behind him, out
        // of the ray's way. The stag has no healthScript, so this also covers a strike on a target
        // that has bars alone.
        stag.Position = new Vector3(0f, 0f, -37f);
        yard.Put("Wolf", new Vector3(0f, 0f, -60f));
        yard.Frames(3); // a physics step puts the moved colliders where they now stand
        Controls(yard).AttackButtonOnClick();
        Assert.True(yard.Find("Stag/One").ActiveSelf);
        Assert.Equal(1f, yard.Get<Image>("Stag/Two").fillAmount);
        yard.Seconds(1.5f);
        Controls(yard).AttackButtonOnClick();
        // This is 2.1 s after the first hit but only 0.6 s after the second. A timer restarted by
        // the second hit would keep the bar up until 3.5 s.
        yard.Seconds(0.6f);
        Assert.False(yard.Find("Stag/One").ActiveSelf);
        // Hiding the bar does not refill it: two strikes leave 1 - 2 x 0.05 = 0.9.
        Assert.Equal(0.9f, yard.Get<Image>("Stag/One").fillAmount, 4);
        Assert.Contains("heyyyy", yard.Runtime.Log.Lines);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.31f, false)]
    public void Hunger_shows_at_three_tenths_of_energy_or_less(float energy, bool hungry)
    {
        var yard = HuntYard();
        // Set before the first frame, so the first update already judges this value.
        yard.Get<Image>("Hud/Energy").fillAmount = energy;
        yard.Frames(1);
        Assert.Equal(hungry, yard.Find("Hud/Hunger").ActiveSelf);
    }

    [Fact]
    public void Running_drains_the_energy_per_frame_and_the_run_stops_for_good_when_it_is_gone()
    {
        var yard = HuntYard();
        var energy = yard.Get<Image>("Hud/Energy");
        // Starts just above 0.01, under which the run is expected to be over. A running frame
        // takes 0.0002: two frames give 0.0101 and a third gives 0.0099, so the ten frames that
        // follow are more than enough.
        energy.fillAmount = 0.0105f;
        yard.Frames(1);
        var hunter = yard.Find("Hunter").Transform;
        var z0 = hunter.Position.Z;
        Controls(yard).SpeedUp();
        yard.Frames(2);
        // Two frames at 0.3 units each.
        Assert.Equal(z0 + 0.6f, hunter.Position.Z, 3);
        Assert.Equal(0.0101f, energy.fillAmount, 5);
        yard.Frames(10);
        Assert.True(energy.fillAmount < 0.01f);
        var stoppedAt = hunter.Position.Z;
        yard.Frames(10);
        Assert.Equal(stoppedAt, hunter.Position.Z);
        // Running out of energy stops the movement but leaves RunBol set; SpeedDown then clears it
        // together with speedActive.
        Assert.True(Controls(yard).RunBol);
        Controls(yard).SpeedDown();
        Assert.False(Controls(yard).RunBol);
        Assert.False(Controls(yard).speedActive);
    }

    [Fact]
    public void The_attack_button_ends_the_run_but_not_the_drain_flag()
    {
        var yard = HuntYard();
        yard.Frames(1);
        Controls(yard).SpeedUp();
        Controls(yard).AttackButtonOnClick();
        Assert.False(Controls(yard).RunBol);
        Assert.True(Controls(yard).speedActive);
    }
}
