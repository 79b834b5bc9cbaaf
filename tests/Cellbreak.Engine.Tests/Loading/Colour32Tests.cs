/*
 * Checks how a scene file's value is bound to a Colour32 field: hex text or a list of whole
 * numbers from 0 to 255. Each test writes a one-object scene to scratch content through SceneWith,
 * then loads it and reads the probe, or only prepares it and reads the faults.
 */
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Rendering;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Loading;

public sealed class ByteColourProbe : Behaviour
{
    public Colour32 tint;
}

public class Colour32Tests
{
    /// <summary>
    /// Hex pairs are channel bytes, so 80 gives 128 and 40 gives 64. Alpha is 255 when left out,
    /// but a written 0 is kept.
    /// </summary>
    [Theory]
    [InlineData("\"#ff8000\"", 255, 128, 0, 255)]
    [InlineData("\"#ff800040\"", 255, 128, 0, 64)]
    [InlineData("[12, 34, 56]", 12, 34, 56, 255)]
    [InlineData("[12, 34, 56, 0]", 12, 34, 56, 0)]
    public void A_scene_writes_eight_bit_channels_as_hex_or_whole_numbers(string written, int r, int g, int b, int a)
    {
        var (rt, file, content) = SceneWith(written);
        using (content)
        {
            Assert.True(rt.Scenes.LoadNow(file), string.Join("\n", rt.Scenes.LastFaults));
            var probe = rt.FindFirst<ByteColourProbe>()!;
            Assert.Equal(new Colour32((byte)r, (byte)g, (byte)b, (byte)a), probe.tint);
            Assert.Equal(new Colour(r / 255f, g / 255f, b / 255f, a / 255f), probe.tint.ToColour());
        }
    }

    /// <summary>
    /// Fractions are refused even though they lie in range, and four hex digits match neither the
    /// six-digit nor the eight-digit form.
    /// </summary>
    [Theory]
    [InlineData("[256, 0, 0]")]
    [InlineData("[0.5, 0, 0]")]
    [InlineData("[-1, 0, 0]")]
    [InlineData("\"#ff80\"")]
    [InlineData("red")]
    public void Channels_outside_0_to_255_are_a_fault_that_names_the_form(string written)
    {
        var (rt, file, content) = SceneWith(written);
        using (content)
        {
            var faults = rt.Scenes.Loader.Prepare(file).Faults.Select(f => f.ToString()).ToArray();
            var fault = Assert.Single(faults);
            Assert.Contains("`tint` wants a colour of 8-bit channels", fault);
        }
    }

    /// <summary>
    /// The caller must dispose the content, and only after loading, since the scene is read from
    /// it.
    /// </summary>
    private static (Runtime, string, ScratchContent) SceneWith(string tint)
    {
        var content = new ScratchContent();
        var file = content.Write("scenes/s.yaml", $"scene: s\nobjects:\n  - name: A\n    components: [{{type: ByteColourProbe, tint: {tint}}}]\n");
        var rt = LoadingFixtures.RuntimeWith(content.Root, TypeRegistry.ForEngine().Register<ByteColourProbe>());
        return (rt, file, content);
    }
}
