/*
 * Covers the generator, which on entry starts the second gate and shows the next step, then about
 * 0.3 s later colours the lamp, sets the objective and sounds, and has the lightmaps go dark 2 s
 * after that. Most tests build the scene through Build and watch this chain under normal play, a
 * pause and a repeated entry. The last one loads a scene file instead and checks the same red lamp
 * and darkening there.
 */
using Cellbreak.Engine.Animation;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Rendering;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class generatorTests
{
    private static readonly ProceduralTexture Black = ProceduralTexture.Solid(Colour.Black);

    /// <summary>
    /// Sets up two lightmaps, the darkening component, a white lamp, both gates and the trigger.
    /// The generator gets no reference to the darkening component through the fields set here. What
    /// it should switch on starts off, and its audio source starts disabled, so the tests can see
    /// the change.
    /// </summary>
    private static generator Build(MissionScene kit)
    {
        var baked = new[] { new LightmapRecord(ProceduralTexture.Solid(new Colour(0.8f, 0.7f, 0.5f))), new LightmapRecord(ProceduralTexture.Solid(Colour.White)) };
        kit.Object("Environment").Add<SceneEnvironment>().Lightmaps = baked;
        kit.Add<TurnLightsOnOff>("Lights", l => l.blackTexture = Black);
        var lamp = kit.Object("Lamp");
        lamp.Add<Light>().Colour = Colour.White;
        var ring = kit.Object("Ring");
        var ring2 = kit.Off("Ring 2");
        var spots = new[] { kit.Off("Spot 1"), kit.Off("Spot 2") };
        var gate1 = kit.Animated("Gate 1", "gate");
        var gate2 = kit.Animated("Gate 2", "gate");
        var next = kit.Off("Next");
        var power = kit.AddTrigger<generator>("Generator", ScriptRigs.Spot, g =>
        {
            g.lights = lamp; g.mycolor = new Colour32(255, 51, 0, 255); g.ring = ring; g.ring2 = ring2; g.spot = spots;
            g.gate1 = gate1.SceneObject; g.gate2 = gate2.SceneObject; g.next = next; g.obj = "Get out before the guards come";
            g.SceneObject.Add<AudioSource>().Enabled = false;
        });
        return power;
    }

    /// <summary>
    /// Compares by reference and looks at the first lightmap only, so a different texture that
    /// happens to be black does not count. It needs at least one lightmap in the scene.
    /// </summary>
    private static bool Dark(MissionScene kit) => ReferenceEquals(kit.Runtime.Rendering.Lightmaps.At(0)!.Colour, Black);

    [Fact]
    public void The_first_gate_runs_from_the_start_and_reaching_the_generator_powers_the_next_step()
    {
        var kit = new MissionScene(11);
        var power = Build(kit);
        kit.Begin();
        // The first gate needs no trigger: its animator is already enabled before the player has
        // moved.
        Assert.True(power.gate1.Get<Animator>()!.Enabled);
        kit.DismissInfo();
        // Read after the info is dismissed and before the entry, so the later check can tell that
        // the generator has not touched the objective yet.
        var objective = kit.Objective;

        kit.WalkPlayerInto(power);
        Assert.True(power.gate2.Get<Animator>()!.Enabled);
        Assert.True(power.next.ActiveSelf);
        Assert.All(power.spot, s => Assert.True(s.ActiveSelf));
        Assert.False(power.ring.ActiveSelf);
        Assert.True(power.ring2.ActiveSelf);

        // 0.25 s and then 0.35 s after entry enclose the moment when the lamp and objective change
        // together.
        kit.Seconds(0.25f);
        Assert.Equal(Colour.White, power.lights.Get<Light>()!.Colour);
        Assert.Equal(objective, kit.Objective);
        kit.Seconds(0.1f);
        // This is the Colour32 from Build as fractions of 255: 255 gives 1, 51 gives 0.2 and 0
        // gives 0.
        Assert.Equal(new Colour(1f, 0.2f, 0f, 1f), power.lights.Get<Light>()!.Colour);
        Assert.Equal("Get out before the guards come", kit.Objective);
        Assert.True(power.Get<AudioSource>()!.Enabled);

        // The 2 s count from about the moment the lamp changed, as the darkening starts its own
        // wait then.
        kit.HappensAt(2f, () => Dark(kit));
        Assert.Equal(2, kit.Runtime.Rendering.Lightmaps.Count);
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_pause_right_after_the_generator_postpones_the_colour_the_objective_and_the_darkening()
    {
        var kit = new MissionScene(11);
        var power = Build(kit);
        kit.BeginPlay();

        kit.WalkPlayerInto(power);
        kit.Pause();
        // Four seconds are longer than both waits together, so any of them that ignored the pause
        // would show up here.
        kit.Seconds(4f);
        Assert.Equal(Colour.White, power.lights.Get<Light>()!.Colour);
        Assert.NotEqual("Get out before the guards come", kit.Objective);
        Assert.False(Dark(kit));

        kit.Resume();
        kit.Seconds(0.35f);
        Assert.Equal("Get out before the guards come", kit.Objective);
        Assert.False(Dark(kit));
        // Play time reaches 2.35 s, past the first wait of about 0.3 s plus the 2 s before the
        // dark.
        kit.Seconds(2f);
        Assert.True(Dark(kit));
        kit.AssertNoErrors();
    }

    [Fact]
    public void Entered_twice_a_second_apart_it_sets_the_objective_twice_and_darkens_twice()
    {
        var kit = new MissionScene(11);
        var power = Build(kit);
        kit.BeginPlay();
        var lightmaps = kit.Runtime.Rendering.Lightmaps;
        var revision = lightmaps.Revision;

        kit.WalkPlayerInto(power);
        kit.Seconds(0.4f);
        Assert.Equal("Get out before the guards come", kit.Objective);
        // The text changes between the entries; with the same text twice, the second setting of
        // the objective could not be seen.
        power.obj = "Cut the fence";
        kit.WalkPlayerOutOf(power);
        kit.WalkPlayerInto(power);
        kit.Seconds(0.4f);
        Assert.Equal("Cut the fence", kit.Objective);

        kit.Seconds(3f);
        // Each entry runs its own darkening, so the revision rises twice although the maps are
        // black after the first. The 3 s are long enough for the later one to finish.
        Assert.Equal(revision + 2, lightmaps.Revision);
        Assert.True(Dark(kit));
        kit.AssertNoErrors();
    }

    [Fact]
    public void The_power_room_scene_file_goes_dark_two_seconds_after_the_lamp_turns_red()
    {
        var (rt, _, _) = GameTestRuntime.Create(reachable: false);
        var file = Path.Combine(AppContext.BaseDirectory, "Missions", "Fixtures", "power-room.yaml");
        // A failed load reports the loader's faults as the assertion message, which points to the
        // broken part of the scene file.
        Assert.True(rt.Scenes.LoadNow(file), string.Join("\n", rt.Scenes.LastFaults));
        var lamp = rt.Find("Lamp")!.Get<Light>()!;
        var lightmaps = rt.Rendering.Lightmaps;
        var baked = lightmaps.At(0)!;

        rt.Seconds(0.5f);
        // This red comes from the scene file and differs from the one used in Build. The lightmaps
        // are still the baked ones at this point.
        Assert.Equal(new Colour32(255, 42, 16).ToColour(), lamp.Colour);
        Assert.Same(baked.Colour, lightmaps.At(0)!.Colour);
        rt.Seconds(2f);
        var dark = lightmaps.At(0)!;
        // The black texture belongs to the scene file, so the test has no reference to compare
        // with and checks the colour.
        Assert.Equal(Colour.Black, dark.Colour!.A);
        Assert.Same(baked.Direction, dark.Direction);
        Assert.Same(baked.ShadowMask, dark.ShadowMask);
        // The lamp itself stays on; only the baked light goes.
        Assert.True(lamp.IsActiveAndEnabled);
    }
}
