/*
 * Checks that turnLightsOff swaps the colour map of each lightmap for the black texture about two
 * seconds of play later, leaving direction and shadow mask alone. Each test puts baked records on
 * a SceneEnvironment before starting the scene, then steps time and reads the runtime's Lightmaps.
 * The second test also follows the stored set, which enableLightmaps writes back: a second call
 * replaces it with the dark maps.
 */
using Cellbreak.Engine.Rendering;
using Cellbreak.Game.Missions;
using Cellbreak.Game.Tests.Missions.Kit;

namespace Cellbreak.Game.Tests.Missions;

public sealed class TurnLightsOnOffTests
{
    private static readonly ProceduralTexture Black = ProceduralTexture.Solid(Colour.Black);

    /// <summary>
    /// The shades depend on the index, so records that trade places are told apart: index 0 has a
    /// colour shade of 0.3 and index 2 one of 0.7. A count of 0 gives an empty array, the case of a
    /// scene with no lightmaps.
    /// </summary>
    private static LightmapRecord[] Baked(int count)
    {
        var set = new LightmapRecord[count];
        for (var i = 0; i < count; i++)
        {
            var shade = 0.3f + 0.2f * i;
            set[i] = new LightmapRecord(
                ProceduralTexture.Solid(new Colour(shade, shade, 0.8f)),
                ProceduralTexture.Solid(new Colour(0.5f, 0.5f + 0.1f * i, 1f)),
                ProceduralTexture.Solid(new Colour(1f - 0.1f * i, 1f - 0.1f * i, 1f - 0.1f * i)));
        }
        return set;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void Two_seconds_of_play_after_the_call_every_colour_map_is_black_and_direction_and_shadow_mask_stay(int count)
    {
        var kit = new MissionScene(0);
        var baked = Baked(count);
        kit.Object("Environment").Add<SceneEnvironment>().Lightmaps = baked;
        var lights = kit.Add<TurnLightsOnOff>("Lights", l => l.blackTexture = Black);
        kit.Begin();
        var lightmaps = kit.Runtime.Rendering.Lightmaps;
        Assert.Equal(count, lightmaps.Count);

        kit.Runtime.FindFirst<TurnLightsOnOff>()!.turnLightsOff();
        kit.Seconds(1.9f);
        for (var i = 0; i < count; i++) Assert.Equal(baked[i].Colour, lightmaps.At(i)!.Colour);
        // 1.9 s and then 0.15 s put the checks at 1.9 s and 2.05 s, one on each side of the
        // two-second mark.
        kit.Seconds(0.15f);

        Assert.Equal(count, lightmaps.Count);
        for (var i = 0; i < count; i++)
        {
            var now = lightmaps.At(i)!;
            Assert.Same(Black, now.Colour);
            Assert.Same(baked[i].Direction, now.Direction);
            Assert.Same(baked[i].ShadowMask, now.ShadowMask);
        }
        _ = lights;
        kit.AssertNoErrors();
    }

    [Fact]
    public void A_pause_holds_the_darkening_and_a_second_call_stores_the_dark_set()
    {
        var kit = new MissionScene(0);
        kit.Object("Environment").Add<SceneEnvironment>().Lightmaps = Baked(2);
        var lights = kit.Add<TurnLightsOnOff>("Lights", l => l.blackTexture = Black);
        kit.Begin();
        var lightmaps = kit.Runtime.Rendering.Lightmaps;

        lights.turnLightsOff();
        kit.Seconds(1f);
        kit.Pause();
        kit.Seconds(3f);
        // One second was played and three passed in the pause, so a delay that ran on through the
        // pause would have ended by now. The 1.1 s after resuming brings play time to 2.1 s.
        Assert.NotSame(Black, lightmaps.At(0)!.Colour);
        kit.Resume();
        kit.Seconds(1.1f);
        Assert.Same(Black, lightmaps.At(0)!.Colour);

        var revision = lightmaps.Revision;
        lights.turnLightsOff();
        kit.Seconds(2.1f);
        // One call raises the revision by one although the set holds two records, so the maps are
        // replaced as a whole set.
        Assert.Equal(revision + 1, lightmaps.Revision);
        Assert.Same(Black, lightmaps.At(1)!.Colour);

        // Putting back the stored set now puts back the dark one.
        lights.StartRoutine("enableLightmaps", 0.5f);
        kit.Seconds(0.6f);
        // The textures were black already, so only the revision shows that the routine wrote the
        // set again.
        Assert.Equal(revision + 2, lightmaps.Revision);
        Assert.Same(Black, lightmaps.At(0)!.Colour);
        kit.AssertNoErrors();
    }
}
