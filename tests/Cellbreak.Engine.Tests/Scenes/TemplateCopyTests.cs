/*
 * Covers what Templates.Clone carries over, what it leaves fresh and what it refuses. The first
 * test changes a behaviour both through its members and by running frames, clones it, and checks
 * that only the first kind of change came along. The second does the same for engine components
 * set through properties. The last gives Clone a wrongly marked field and expects an exception.
 */
using System.Numerics;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Tests.Scenes;

/// <summary>A template copy carries what a scene can set and nothing else: runtime state starts fresh unmarked.</summary>
public class TemplateCopyTests
{
    /// <summary>
    /// A plain class rather than a behaviour, so the copy needs its own instance, with Eye
    /// redirected inside it.
    /// </summary>
    private sealed class Settings
    {
        public float Range = 1f;
        public SceneObject? Eye;
    }

    /// <summary>
    /// Mixes the kinds of state a copy must tell apart: public fields and the settable Lookout are
    /// carried, patience is carried through its mark, spotted is public but held back by its mark,
    /// and the unmarked private fields and Seen stay behind.
    /// </summary>
    private sealed class Sentry : Behaviour
    {
        public int alarms;
        [Settable] private float patience = 1f;
        [RuntimeState] public int spotted;
        /// <summary>
        /// Starts at 3 rather than 0, so a freshly constructed value can be told from a zeroed one.
        /// </summary>
        private int _ticks = 3;
        private bool _alert;
        public Settings settings = new();
        public BoundCall onAlarm = new();
        public SceneObject? Lookout { get; set; }
        public bool Seen { get; private set; }

        public float Patience { get => patience; set => patience = value; }
        public (int Ticks, bool Alert) Counters() => (_ticks, _alert);

        protected internal override void OnFrame()
        {
            _ticks++;
            _alert = true;
            Seen = true;
            spotted++;
        }
    }

    [Fact]
    public void A_copy_carries_what_a_scene_sets_and_starts_runtime_state_fresh()
    {
        var (rt, scene) = TestRuntime.Create();
        var root = scene.Create("sentry");
        var eye = scene.Create("eye", root);
        // Created without a parent, so it lies outside the tree that gets cloned.
        var outside = scene.Create("tower");
        var s = root.Add<Sentry>();
        s.alarms = 2;
        s.Patience = 7f;
        s.settings = new Settings { Range = 9f, Eye = eye };
        s.onAlarm = new BoundCall(s, "raise", 4);
        s.Lookout = outside;
        // Two frames take _ticks from 3 to 5 and spotted from 0 to 2, giving the copy runtime
        // state it could wrongly inherit.
        rt.Frames(2);
        Assert.Equal((5, true), s.Counters());

        var c = Templates.Clone(root).Get<Sentry>()!;

        Assert.Equal((2, 7f), (c.alarms, c.Patience));
        Assert.NotSame(s.settings, c.settings);
        Assert.Equal(9f, c.settings.Range);
        // Eye pointed into the cloned tree, so it must now be the copy's own child of that name.
        Assert.Same(c.SceneObject.Transform.Find("eye")!.SceneObject, c.settings.Eye);
        Assert.NotSame(s.onAlarm, c.onAlarm);
        Assert.Same(c, c.onAlarm.Target);
        Assert.Equal(("raise", (object?)4), (c.onAlarm.Method, c.onAlarm.Argument));
        // A reference leading out of the cloned tree is kept as it is.
        Assert.Same(outside, c.Lookout);
        // Neither marked nor settable: as the constructor leaves it.
        Assert.Equal((3, false), c.Counters());
        Assert.False(c.Seen);
        Assert.Equal(0, c.spotted);
    }

    [Fact]
    public void A_copy_carries_the_fields_behind_settable_properties()
    {
        var (_, scene) = TestRuntime.Create();
        var root = scene.Create("crate");
        var body = root.Add<RigidBody>();
        body.Mass = 40f;
        body.IsKinematic = true;
        var box = root.Add<BoxCollider>();
        box.Size = new Vector3(2, 3, 4);
        box.Center = Vector3.UnitY;
        box.IsTrigger = true;
        root.Add<CapsuleCollider>().Height = 5f;

        var copy = Templates.Clone(root);

        Assert.Equal((40f, true), (copy.Get<RigidBody>()!.Mass, copy.Get<RigidBody>()!.IsKinematic));
        var cb = copy.Get<BoxCollider>()!;
        Assert.Equal((new Vector3(2, 3, 4), Vector3.UnitY, true), (cb.Size, cb.Center, cb.IsTrigger));
        Assert.Equal(5f, copy.Get<CapsuleCollider>()!.Height);
    }

    /// <summary>
    /// Reach has no setter, so the mark on _reach names a property that a scene cannot set.
    /// </summary>
    private sealed class Misbacked : Behaviour
    {
        [Backs(nameof(Reach))] private float _reach = 2f;
        public float Reach => _reach;
    }

    [Fact]
    public void A_field_marked_as_backing_a_property_scenes_cannot_set_is_refused_by_name()
    {
        var (_, scene) = TestRuntime.Create();
        var root = scene.Create("bad");
        root.Add<Misbacked>();
        // Adding the behaviour has already succeeded above; the refusal comes from Clone, and its
        // message names both the field and the property.
        var e = Assert.Throws<InvalidOperationException>(() => Templates.Clone(root));
        Assert.Contains("Misbacked._reach is marked as backing `Reach`", e.Message);
    }
}
