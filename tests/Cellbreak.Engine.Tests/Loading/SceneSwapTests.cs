/*
 * Checks when a scene load takes effect and what remains when it fails. The constructor writes
 * three tiny scenes, the last with a misspelt component type, then loads `a` and runs one frame,
 * so each test starts with `a` active and its counter at 1. The tests ask for another scene by
 * build index or path, step frames by hand, and compare the active scene, the progress and the
 * counters.
 */
using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Tests.Loading;

[Collection("probes")]
public sealed class SceneSwapTests : IDisposable
{
    private readonly ScratchContent _content = new();
    private readonly Runtime _rt;

    public SceneSwapTests()
    {
        _content.Write("scenes/a.yaml", "scene: a\nbuildIndex: 0\nobjects:\n  - {name: Old, components: [{type: FrameCounter}]}\n");
        _content.Write("scenes/b.yaml", "scene: b\nbuildIndex: 1\nobjects:\n  - {name: New, components: [{type: FrameCounter}]}\n");
        _content.Write("scenes/c.yaml", "scene: c\nbuildIndex: 2\nobjects:\n  - {name: Broken, components: [{type: FrameCountr}]}\n");
        _rt = LoadingFixtures.Runtime(_content.Root);
        Assert.True(_rt.Scenes.LoadNow(0));
        _rt.Frames(1);
    }

    public void Dispose() => _content.Dispose();

    private FrameCounter Counter(string name) => _rt.Find(name)!.Get<FrameCounter>()!;

    [Fact]
    public void An_asynchronous_load_spreads_over_frames_and_swaps_at_a_frame_end()
    {
        // Taken before the load, because Find searches the active scene and could not reach this
        // counter after the swap.
        var old = Counter("Old");
        var load = _rt.Scenes.LoadAsync(1);
        var progress = new List<float> { load.Progress };
        var framesWithOld = 0;
        // The cap of 20 samples makes a load that never finishes fail the assertions below instead
        // of hanging the run.
        while (!load.IsDone && progress.Count < 20)
        {
            _rt.Frame(TestRuntime.Frame);
            progress.Add(load.Progress);
            if (_rt.ActiveScene!.Name == "a") framesWithOld++;
        }
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        // Leaves out the sample from before the first frame and the final 1. At least two must
        // remain, so the load has to take three frames or more.
        var middle = progress.Skip(1).SkipLast(1).ToArray();
        Assert.True(middle.Length >= 2, $"progress went {string.Join(", ", progress)}");
        Assert.All(middle, p => Assert.InRange(p, 0.01f, 0.99f));
        Assert.Equal(progress.OrderBy(p => p), progress); // never goes back

        // The old scene ran every frame of the load, the last one included: the swap came at its end.
        var loadFrames = progress.Count - 1;
        // With 5 samples there were 4 load frames. After the last of them the name already reads
        // `b`, so `a` was seen 3 times.
        Assert.Equal(loadFrames - 1, framesWithOld);
        // The extra 1 is the constructor's frame: 4 load frames make 5, which includes the frame
        // that ended in the swap.
        Assert.Equal(1 + loadFrames, old.frames);
        Assert.True(old.removed);
        Assert.False(load.Failed);
        Assert.Equal(("b", 1), (_rt.ActiveScene!.Name, _rt.ActiveScene.BuildIndex));
        _rt.Frames(1);
        Assert.Equal(1, Counter("New").frames);
    }

    [Fact]
    public void A_synchronous_load_swaps_at_the_end_of_the_current_frame()
    {
        var load = _rt.Scenes.Load(1);
        // Load only queues the swap, so `a` is still active until a frame has run; LoadNow, by
        // contrast, is done when it returns.
        Assert.Equal("a", _rt.ActiveScene!.Name);
        _rt.Frame(TestRuntime.Frame);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("b", _rt.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_with_faults_keeps_the_old_scene_and_logs_them(bool asynchronous)
    {
        var old = Counter("Old");
        var load = asynchronous ? _rt.Scenes.LoadAsync(2) : _rt.Scenes.Load(2);
        _rt.Frames(6);
        Assert.True(load.IsDone);
        Assert.True(load.Failed);
        Assert.Equal("a", _rt.ActiveScene!.Name);
        Assert.False(old.removed);
        // One frame from the constructor and six here: the old scene missed none while the load
        // failed.
        Assert.Equal(7, old.frames);
        const string fault = "content/scenes/c.yaml:4: Broken has a component of unknown type `FrameCountr` (did you mean `FrameCounter`?)";
        Assert.Equal(new[] { fault }, _rt.Scenes.LastFaults.Select(f => f.ToString()));
        Assert.Contains("  " + fault, _rt.Log.Lines);
    }

    [Theory]
    [InlineData("missing.yaml", "content/scenes/missing.yaml: no such file")]
    [InlineData("", "(scene): `` is not a usable file path: The value cannot be an empty string. (Parameter 'path')")]
    [InlineData("bad\0name.yaml", "(scene): `/scenes/bad\0name.yaml` is not a usable file path: Null character in path. (Parameter 'path')")]
    public void A_file_that_cannot_be_loaded_fails_without_touching_the_old_scene(string file, string fault)
    {
        // The empty name is passed on as it is, since Path.Combine would turn it into the path of
        // the scenes folder and test something else.
        var path = file.Length == 0 ? "" : Path.Combine(_content.Root, "scenes", file);
        Assert.False(_rt.Scenes.LoadNow(path));
        // The scratch folder's name changes with each run, so it is cut out before comparing.
        Assert.Equal(new[] { fault }, _rt.Scenes.LastFaults.Select(f => f.ToString().Replace(_content.Root, "")));
        // No scene has build index 9. Load reports the failure on the handle it returns, with no
        // frame needed.
        Assert.False(_rt.Scenes.LoadNow(9));
        Assert.True(_rt.Scenes.Load(9).Failed);
        Assert.Equal("a", _rt.ActiveScene!.Name);
    }
}
