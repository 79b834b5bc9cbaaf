using System.Numerics;
using System.Runtime.CompilerServices;
using Cellbreak.Engine.Audio;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Reliability.Tests.Soak;

/// <summary>
/// The two ways the soak found a session holding on to every scene it had played: a finished scene load kept
/// the objects it built (and a behaviour of that scene kept its own load of the next one, and so on), and the
/// record of each sound that started kept its source object. Once a scene is gone, neither may keep it.
/// </summary>
public class LeakTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("cellbreak-leak-").FullName;

    public LeakTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", "first.yaml"), "scene: first\nbuildIndex: 0\nobjects: [{name: Ground}]\n");
        File.WriteAllText(Path.Combine(_content, "scenes", "second.yaml"), "scene: second\nbuildIndex: 1\nobjects: [{name: Crate, children: [{name: Lid}]}]\n");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void A_finished_load_kept_by_a_behaviour_lets_go_of_the_scene_it_built()
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = _content });
        Assert.True(rt.Scenes.LoadNow(0));
        var (load, second) = LoadSecondAndLeave(rt);
        Collect();
        Assert.True(load.IsDone);
        Assert.False(second.IsAlive, "the finished load still holds the scene it loaded");
        GC.KeepAlive(load);
    }

    [Fact]
    public void A_sound_record_lets_go_of_its_source_once_the_scene_is_gone_and_keeps_the_name()
    {
        var rt = new Runtime(new RuntimeOptions { ContentRoot = _content });
        var scene = PlaySoundInAScene(rt);
        rt.Scenes.CreateEmpty("next");
        rt.Frame(1f / 60f);
        Collect();

        var played = Assert.Single(rt.Audio.Played);
        Assert.Null(played.Source);
        Assert.Equal("Radio", played.SourceName);
        Assert.Equal("static", played.ClipName);
        Assert.False(scene.IsAlive, "the sound record still holds the scene of its source");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (SceneLoad Load, WeakReference Scene) LoadSecondAndLeave(Runtime rt)
    {
        var load = rt.Scenes.LoadAsync(1);
        for (var i = 0; i < 10 && !load.IsDone; i++) rt.Frame(1f / 60f);
        var second = new WeakReference(rt.Scenes.Active);
        Assert.Equal("second", rt.Scenes.Active!.Name);
        Assert.True(rt.Scenes.LoadNow(0));
        return (load, second);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlaySoundInAScene(Runtime rt)
    {
        var scene = rt.Scenes.CreateEmpty("first");
        var radio = scene.Create("Radio").Add<AudioSource>();
        radio.Clip = AudioClip.FromSamples("static", new float[2205]);
        radio.Play();
        rt.Frame(1f / 60f);
        Assert.Same(radio.SceneObject, Assert.Single(rt.Audio.Played).Source);
        radio.SceneObject.Transform.Position = Vector3.One;
        return new WeakReference(scene);
    }

    private static void Collect()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
