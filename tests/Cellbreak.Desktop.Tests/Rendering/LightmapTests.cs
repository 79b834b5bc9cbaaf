/*
 * Checks the runtime lightmap set without a window: how a scene's environment fills it, how
 * reading and replacing work, and what a scene change does to it. Changes go through Read, an
 * edited array and Replace, since edits to what Read returns do not reach the set.
 */
using System.Numerics;
using Cellbreak.Desktop.Tests.Fixtures;
using Cellbreak.Engine.Rendering;

namespace Cellbreak.Desktop.Tests.Rendering;

public sealed class LightmapTests
{
    /// <summary>
    /// Textures compare by value, so a test can call this again with the same number to get the
    /// expected record. Different numbers give different textures in all three slots.
    /// </summary>
    private static LightmapRecord Record(int i) => new(
        ProceduralTexture.Solid(new Colour(0.1f * i, 0.5f, 0.5f)),
        ProceduralTexture.Solid(new Colour(0.5f, 0.9f, 0.1f * i)),
        ProceduralTexture.Gradient(Colour.White, new Colour(0.1f * i, 0, 0)));

    [Fact]
    public void Reading_gives_a_copy_and_replacing_keeps_every_record_with_its_own_textures()
    {
        var b = new SceneBuilder();
        var env = new SceneEnvironment { Lightmaps = new[] { Record(1), Record(2), Record(3) } };
        b.Add("Environment", Vector3.Zero, env);
        var set = b.Runtime.Rendering.Lightmaps;
        Assert.Equal(3, set.Count);

        var copy = set.Read();
        copy[0].Colour = ProceduralTexture.Solid(Colour.Black);
        Assert.NotEqual(Colour.Black, set.Read()[0].Colour!.A);

        var black = ProceduralTexture.Solid(Colour.Black);
        var darkened = new LightmapRecord[copy.Length];
        // Only the colour is swapped; direction and shadow mask are carried over by index, which
        // the loop below verifies record by record.
        for (var i = 0; i < copy.Length; i++) darkened[i] = new LightmapRecord(black, copy[i].Direction, copy[i].ShadowMask);
        var revision = set.Revision;
        set.Replace(darkened);

        Assert.True(set.Revision > revision);
        var after = set.Read();
        Assert.Equal(3, after.Length);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(black, after[i].Colour);
            Assert.Equal(Record(i + 1).Direction, after[i].Direction);
            Assert.Equal(Record(i + 1).ShadowMask, after[i].ShadowMask);
        }
        // Valid indices are 0 to 2 here; those on either side give null and do not throw.
        Assert.Null(set.At(3));
        Assert.Null(set.At(-1));
    }

    [Fact]
    public void The_next_scene_load_brings_that_scenes_own_lighting_back()
    {
        var b = new SceneBuilder();
        b.Add("Environment", Vector3.Zero, new SceneEnvironment { Lightmaps = new[] { Record(1) } });
        var set = b.Runtime.Rendering.Lightmaps;
        set.Replace(new[] { new LightmapRecord(ProceduralTexture.Solid(Colour.Black)) });

        var next = b.Runtime.Scenes.CreateEmpty("again");
        // Creating the scene already drops the replaced record, and the set stays empty until an
        // environment is added.
        Assert.Equal(0, set.Count);
        next.Add(new Cellbreak.Engine.Scenes.SceneObject("Environment")).Add(new SceneEnvironment { Lightmaps = new[] { Record(2), Record(3) } });
        Assert.Equal(2, set.Count);
        Assert.Equal(Record(2).Colour, set.Read()[0].Colour);
    }

    [Fact]
    public void Missing_records_read_as_records_without_textures()
    {
        var set = new LightmapSet();
        // A null entry keeps its slot as a record without textures, so the indices of later
        // records do not shift.
        set.Replace(new LightmapRecord?[] { null, Record(1) });
        Assert.Equal(2, set.Count);
        Assert.Null(set.Read()[0].Colour);
        // Null in place of the whole array empties the set.
        set.Replace(null);
        Assert.Equal(0, set.Count);
    }
}
