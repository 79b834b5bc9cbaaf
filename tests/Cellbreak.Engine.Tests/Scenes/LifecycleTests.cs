/*
 * Pins down when the runtime calls a behaviour's hooks, and what lookups, errors and template
 * copies do around them. Most tests attach a Recorder, which notes the hooks as they arrive, then
 * drive the runtime by hand with Frame or Frames and compare the list. Calls are cleared between
 * stages so that a check covers just the stage before it. Switching an object on or off takes
 * effect at once, while starting and removal wait for a frame.
 */
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs after "frame" has been noted, so a callback that throws still leaves its call in
        /// the list.
        /// </summary>
        public Action<Recorder>? OnFrameDo;
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStarted() => Calls.Add("started");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() { Calls.Add("frame"); OnFrameDo?.Invoke(this); }
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnRemoved() => Calls.Add("removed");
    }

    [Fact]
    public void A_behaviour_goes_through_its_life_in_order()
    {
        var (rt, scene) = TestRuntime.Create();
        // Built outside a scene, so the first two hooks can only come from scene.Add, which must
        // call them before any frame runs.
        var obj = new SceneObject("thing");
        var rec = obj.Add<Recorder>();
        scene.Add(obj);
        Assert.Equal(new[] { "created", "enabled" }, rec.Calls);

        rt.Frame(0.021f); // one physics step, then the frame
        Assert.Equal(new[] { "created", "enabled", "started", "physics", "frame", "late" }, rec.Calls);

        rec.Calls.Clear();
        obj.Remove();
        Assert.True(obj.ActiveInHierarchy); // removal waits for the end of the frame
        // Too short to bring on another physics step, which is why "physics" is missing from the
        // list below. The object still gets this whole frame before it is disabled and removed.
        rt.Frame(0.001f);
        Assert.Equal(new[] { "frame", "late", "disabled", "removed" }, rec.Calls);
        Assert.True(obj.IsRemoved);

        rec.Calls.Clear();
        rt.Frames(3);
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void An_object_that_is_off_switches_its_children_off_and_their_behaviours_get_no_calls()
    {
        var (rt, scene) = TestRuntime.Create();
        var parent = scene.Create("parent");
        var child = scene.Create("child", parent);
        var rec = child.Add<Recorder>();
        // Uses up the created and started calls, so that the list after switching back on shows
        // they are not repeated.
        rt.Frames(1);

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // Drops the "disabled" call caused by switching the parent off; what follows must add
        // nothing.
        rec.Calls.Clear();
        rt.Frames(5);
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        rt.Frames(1);
        Assert.Equal(new[] { "enabled", "frame", "late" }, rec.Calls); // started only once, created only once
    }

    [Fact]
    public void A_behaviour_on_an_object_that_starts_off_is_created_when_first_switched_on()
    {
        var (rt, scene) = TestRuntime.Create();
        var obj = new SceneObject("later");
        obj.SetActive(false);
        var rec = obj.Add<Recorder>();
        scene.Add(obj);
        rt.Frames(2);
        Assert.Empty(rec.Calls);
        obj.SetActive(true);
        // "started" is not here yet, since it comes with the next frame and not with the switch.
        Assert.Equal(new[] { "created", "enabled" }, rec.Calls);
    }

    private sealed class Pauser : Behaviour
    {
        protected internal override void OnStarted() => Runtime.Time.Scale = 0;
    }

    private sealed class StepReader : Behaviour
    {
        /// <summary>
        /// Holds the step time seen in each frame, so a frame that slipped through before the pause
        /// would show as a value above zero.
        /// </summary>
        public readonly List<float> Steps = new();
        protected internal override void OnFrame() => Steps.Add(Runtime.Time.StepTime);
    }

    [Fact]
    public void A_start_that_pauses_the_game_holds_the_very_first_frame()
    {
        var (rt, scene) = TestRuntime.Create();
        var reader = scene.Create("reader").Add<StepReader>();
        // Added after the reader on purpose: its OnStarted must still take effect before the
        // reader's first OnFrame. If each object were started and run in turn, the first entry
        // would not be 0.
        scene.Create("level").Add<Pauser>();
        rt.Frames(3);
        Assert.Equal(new[] { 0f, 0f, 0f }, reader.Steps);
        Assert.Equal(0, rt.Physics.StepCount);
    }

    [Fact]
    public void Find_first_active_instance_by_class_and_objects_by_exact_tag()
    {
        var (rt, scene) = TestRuntime.Create();
        var off = scene.Create("off");
        off.Add<Recorder>();
        // This object was created first and has the same behaviour, so FindFirst must skip it for
        // being off rather than return the first match.
        off.SetActive(false);
        var on = scene.Create("on");
        var rec = on.Add<Recorder>();
        on.Tag = "Player";

        Assert.Same(rec, rt.FindFirst<Recorder>());
        Assert.Same(on, rt.FindWithTag("Player"));
        Assert.Null(rt.FindWithTag("player"));
        Assert.Same(on, rt.Find("on"));
        Assert.Null(rt.Find("off"));
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_frame_goes_on()
    {
        var (rt, scene) = TestRuntime.Create();
        var bad = scene.Create("bad").Add<Recorder>();
        bad.OnFrameDo = _ => throw new InvalidOperationException("boom");
        var good = scene.Create("good").Add<Recorder>();
        rt.Frames(2);
        // One error for each of the two frames: the throwing behaviour is logged and then called
        // again in the next frame, not switched off.
        Assert.Equal(2, rt.ErrorCount);
        Assert.Contains("late", good.Calls);
        Assert.Contains(rt.Log.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void A_template_copy_points_its_own_references_at_the_copy()
    {
        var (rt, scene) = TestRuntime.Create();
        var root = scene.Create("guard");
        var head = scene.Create("head", root);
        var link = root.Add<Linker>();
        link.Target = head;
        link.Outside = root; // inside the subtree too: the root itself
        link.Numbers = new[] { 1, 2 };

        // The copy must repeat the shape of the subtree: a reference to the head becomes the
        // copied head, a reference to the root becomes the copied root, and the array becomes a
        // new one with equal contents. Sharing any of them would let a change to the copy reach
        // the template.
        var copy = rt.Instantiate(root, new System.Numerics.Vector3(5, 0, 0));
        var copyLink = copy.Get<Linker>()!;
        Assert.NotSame(head, copyLink.Target);
        Assert.Same(copy.Transform.Find("head")!.SceneObject, copyLink.Target);
        Assert.Same(copy, copyLink.Outside);
        Assert.NotSame(link.Numbers, copyLink.Numbers);
        Assert.Equal(link.Numbers, copyLink.Numbers);
        Assert.Equal(5f, copy.Transform.Position.X);
    }

    private sealed class Linker : Behaviour
    {
        public SceneObject? Target;
        /// <summary>
        /// Set to the linker's own object in the test, so it covers a reference to the root of the
        /// copied subtree, next to Target, which covers a descendant.
        /// </summary>
        public SceneObject? Outside;
        public int[] Numbers = Array.Empty<int>();
    }
}
