/*
 * Checks that a lookup by tag gives the earliest created object that is switched on and carries
 * the tag, and that the answer moves as soon as objects change. Each test builds its own runtime
 * and scene, then alternates one change with one lookup, so every step relies on the state left by
 * the steps before it.
 */
namespace Cellbreak.Engine.Tests.Scenes;

/// <summary>The lookup by tag keeps its answer only while nothing it depends on changes.</summary>
public sealed class FindWithTagTests
{
    [Fact]
    public void The_answer_follows_objects_going_on_and_off_changing_tags_and_being_removed()
    {
        var (rt, scene) = TestRuntime.Create();
        var first = scene.Create("first");
        var second = scene.Create("second");
        second.Tag = "Player";
        Assert.Same(second, rt.FindWithTag("Player"));
        // Asked again with nothing changed, so a kept answer has to equal the fresh one.
        Assert.Same(second, rt.FindWithTag("Player"));

        first.Tag = "Player";                       // an earlier object takes the tag
        Assert.Same(first, rt.FindWithTag("Player"));
        first.SetActive(false);                     // off: the next one
        Assert.Same(second, rt.FindWithTag("Player"));
        var holder = scene.Create("holder");
        second.Transform.SetParent(holder.Transform);
        holder.SetActive(false);                    // off through its parent
        Assert.Null(rt.FindWithTag("Player"));
        // A miss is repeated too: a kept null must still give way once the holder is back on.
        Assert.Null(rt.FindWithTag("Player"));
        holder.SetActive(true);
        Assert.Same(second, rt.FindWithTag("Player"));
        second.Tag = "Untagged";
        Assert.Null(rt.FindWithTag("Player"));

        var late = scene.Create("late");            // a new object with the tag
        late.Tag = "Player";
        Assert.Same(late, rt.FindWithTag("Player"));
        rt.Remove(late);
        // Removal is checked after a frame has run; the answer between Remove and that frame is
        // left open.
        rt.Frames(1);
        Assert.Null(rt.FindWithTag("Player"));
        first.SetActive(true);
        Assert.Same(first, rt.FindWithTag("Player"));
        Assert.Null(rt.FindWithTag("player"));      // case-sensitive
    }

    [Fact]
    public void A_new_scene_answers_afresh()
    {
        var (rt, scene) = TestRuntime.Create();
        scene.Create("p").Tag = "Player";
        Assert.NotNull(rt.FindWithTag("Player"));
        // The object p keeps its tag and is not removed, so the null below comes from the change
        // of scene alone.
        rt.Scenes.CreateEmpty("next");
        Assert.Null(rt.FindWithTag("Player"));
    }
}
