/*
 * Compares the cost of a physics step through the engine's components with the same world stepped
 * directly in Jitter2. Measure calls Run, which builds an EngineWorld and a RawWorld, times each
 * one's Step, and then times ray casts in the engine world alone. Each world owns a Layout made
 * from the same seed, so both start with equal positions and headings, and Layout.Velocity steers
 * the walkers in both. The trigger enter counts of the two worlds are reported side by side, as a
 * check that they did comparable work.
 */
using System.Diagnostics;
using System.Numerics;
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Physics;
using Cellbreak.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineBody = Cellbreak.Engine.Physics.RigidBody;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Cellbreak.Bench.Physics;

/// <summary>
/// One physics step of a chapter-sized world (600 static boxes, 30 walking capsules whose velocity is set every
/// step, 40 trigger volumes), built once through the engine's components and once in bare Jitter2 with the same
/// solver settings and a minimal trigger pass, so the difference is what the engine adds.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Only the row label reads this; the floor itself comes from the 20 by 20 loop in Layout, so
    /// the two must change together.
    /// </summary>
    public const int FloorTiles = 400;
    public const int Walls = 200;
    public const int Triggers = 40;
    public const int Walkers = 30;
    private const float Dt = 0.02f;
    private const float Speed = 3f;

    /// <summary>Milliseconds per step and managed bytes per step of both worlds.</summary>
    public sealed record Result(
        Sample Engine,
        Sample Raw,
        double EngineBytesPerStep,
        double RawBytesPerStep,
        int EngineTriggerEnters,
        int RawTriggerEnters,
        Sample Rays,
        double RayBytesPerCall);

    /// <summary>Ray casts per <see cref="Result.Rays"/> sample: every walker's ground test and sight line.</summary>
    public const int RaysPerCall = 2 * Walkers;

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        // A full run takes 4000 warm-up steps and 1500 measured ones; quick mode takes a tenth of
        // each, 400 and 150.
        var r = Run(o.Warmup(4000), o.Runs(1500));
        var world = $"{FloorTiles + Walls} boxes, {Walkers} capsules, {Triggers} triggers";
        yield return Row.FromSamples($"physics step, {world}", r.Engine, 0.3, "raw Jitter2", r.Raw,
            $"ratio budget 1.3x; enters {r.EngineTriggerEnters} vs {r.RawTriggerEnters}");
        yield return new Row("bytes per physics step", "B", r.EngineBytesPerStep, r.EngineBytesPerStep, r.EngineBytesPerStep,
            256, "raw Jitter2", r.RawBytesPerStep);
        yield return Row.FromSamples($"{RaysPerCall} ray casts (ground all-hits + sight)", r.Rays, null, "", null);
        yield return new Row($"bytes per {RaysPerCall} ray casts", "B", r.RayBytesPerCall, r.RayBytesPerCall, r.RayBytesPerCall, 0, "", null);
    }

    public static Result Run(int warmup, int runs)
    {
        // The order matters for the rays: they are cast after the engine world has been stepped,
        // so they start from where the walkers have got to and not from the spawn points.
        var engine = new EngineWorld();
        using var raw = new RawWorld();
        var engineTimes = Time(engine.Step, warmup, runs, out var engineBytes);
        var rawTimes = Time(raw.Step, warmup, runs, out var rawBytes);
        var rays = Time(engine.CastRays, warmup / 10 + 1, runs, out var rayBytes);
        // Enters covers warm-up, byte-counting and timed steps together. Both worlds take warmup +
        // 2 * runs steps, so the two totals span the same stretch of walking.
        return new Result(engineTimes, rawTimes, engineBytes, rawBytes, engine.Enters, raw.Enters, rays, rayBytes);
    }

    /// <summary>
    /// Calls the step warmup + 2 * runs times: unmeasured, then for bytes, then for time. The world
    /// moves on throughout, so the bytes and the timings come from different steps of the same
    /// walk.
    /// </summary>
    private static Sample Time(Action step, int warmup, int runs, out double bytesPerStep)
    {
        for (var i = 0; i < warmup; i++) step();
        // Bytes first, in a loop of its own: the timing samples' list grows as it fills.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++) step();
        // The counter covers the calling thread alone, so allocations made on worker threads would
        // not show up here.
        bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
        var s = new Sample();
        for (var i = 0; i < runs; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            step();
            s.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return s;
    }

    /// <summary>Where everything goes: the same for both worlds.</summary>
    private sealed class Layout
    {
        public readonly List<(Vector3 Position, Vector3 Size)> Boxes = new();
        public readonly List<Vector3> TriggerPositions = new();
        public readonly List<Vector3> WalkerPositions = new();
        /// <summary>
        /// Velocity changes these as the walkers turn, so a Layout must not be shared: two worlds
        /// using one would steer each other's walkers.
        /// </summary>
        public readonly float[] Headings = new float[Walkers];

        public Layout()
        {
            // The fixed seed makes every Layout draw the same numbers. Walls, triggers and walkers
            // share the sequence, so adding or removing a draw moves everything placed after it.
            var rnd = new Random(7);
            // Tile centres run from -19 to 19 in steps of 2, so the 2 m tiles cover -20 to 20
            // without gaps, and their tops lie at y = 0 (-0.1 plus half of 0.2).
            for (var i = 0; i < 20; i++)
                for (var j = 0; j < 20; j++)
                    Boxes.Add((new Vector3(i * 2 - 19, -0.1f, j * 2 - 19), new Vector3(2f, 0.2f, 2f)));
            // Next leaves out its upper bound, so centres fall on whole metres from -19 to 18.
            // Even walls are thin along X and odd ones along Z.
            for (var i = 0; i < Walls; i++)
                Boxes.Add((new Vector3(rnd.Next(-19, 19), 1f, rnd.Next(-19, 19)), i % 2 == 0 ? new Vector3(0.4f, 2f, 2f) : new Vector3(2f, 2f, 0.4f)));
            for (var i = 0; i < Triggers; i++) TriggerPositions.Add(new Vector3(rnd.Next(-17, 17), 1f, rnd.Next(-17, 17)));
            for (var i = 0; i < Walkers; i++)
            {
                // Positions run from -15.5 to 15.5, inside the 16 m limit at which Velocity turns
                // a walker back, and start 5 cm above the floor.
                WalkerPositions.Add(new Vector3(rnd.Next(-16, 16) + 0.5f, 0.05f, rnd.Next(-16, 16) + 0.5f));
                Headings[i] = (float)(rnd.NextDouble() * MathF.Tau);
            }
        }

        /// <summary>The walking rule: turn now and then, and head back in before the edge of the floor.</summary>
        public Vector3 Velocity(int walker, int step, Vector3 position, float vy)
        {
            // The factor 7 staggers the turns so that the walkers do not all swing at once: walker
            // 0 turns at steps 0, 60 and 120, walker 1 at 53 and 113.
            if ((step + walker * 7) % 60 == 0) Headings[walker] += 1.3f;
            // X follows the sine and Z the cosine, hence the argument order. At (17, 0, 0) the
            // heading becomes -pi/2 and the velocity about (-3, vy, 0), back towards the middle.
            // This replaces any turn made just above.
            if (MathF.Abs(position.X) > 16f || MathF.Abs(position.Z) > 16f) Headings[walker] = MathF.Atan2(-position.X, -position.Z);
            // The vertical speed is passed through unchanged, so steering does not cancel falling.
            return new Vector3(MathF.Sin(Headings[walker]) * Speed, vy, MathF.Cos(Headings[walker]) * Speed);
        }
    }

    private sealed class EngineWorld
    {
        private readonly Runtime _runtime = new();
        private readonly Layout _layout = new();
        private readonly List<EngineBody> _bodies = new();
        private readonly List<EnterCounter> _counters = new();
        private int _step;

        public EngineWorld()
        {
            var scene = _runtime.Scenes.CreateEmpty("bench");
            var n = 0;
            foreach (var (position, size) in _layout.Boxes)
            {
                var o = new SceneObject("box" + n++);
                o.Transform.Position = position;
                o.Add<BoxCollider>().Size = size;
                scene.Add(o);
            }
            foreach (var position in _layout.TriggerPositions)
            {
                var o = new SceneObject("trigger" + n++);
                o.Transform.Position = position;
                var box = o.Add<BoxCollider>();
                box.Size = new Vector3(3f, 2f, 3f);
                box.IsTrigger = true;
                _counters.Add(o.Add<EnterCounter>());
                scene.Add(o);
            }
            foreach (var position in _layout.WalkerPositions)
            {
                var o = new SceneObject("walker" + n++) { Tag = "Player" };
                o.Transform.Position = position;
                var rb = o.Add<EngineBody>();
                rb.Mass = 70f;
                // Keeps the capsules upright while they are pushed about; the raw world does the
                // same with MotionAxes.Linear.
                rb.Constraints = BodyFreeze.Rotation;
                var capsule = o.Add<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.8f;
                // Half the height, which puts the body's position at the capsule's feet; the rays
                // and the spawn height count on that.
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                // Minimum with a friction of 0 gives 0 against any surface, so the floor does not
                // brake the velocity set each step.
                capsule.Material = new PhysicsMaterial(0f, 0f, CombineRule.Minimum);
                scene.Add(o);
                _bodies.Add(rb);
            }
        }

        public int Enters
        {
            get
            {
                var sum = 0;
                foreach (var c in _counters) sum += c.Enters;
                return sum;
            }
        }

        public void Step()
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                // Steering reads the position and fall speed left by the previous step, so it has
                // to come before the physics step. RawWorld.Step keeps the same order and step
                // numbering.
                rb.Velocity = _layout.Velocity(i, _step, rb.Position, rb.Velocity.Y);
            }
            _runtime.Physics.Step(Dt);
            _step++;
        }

        /// <summary>What the motors and guards ask of the world each step: ground hits and a line of sight.</summary>
        public void CastRays()
        {
            // Nothing moves here, so repeated calls cast the same rays and the samples measure
            // equal work.
            var physics = _runtime.Physics;
            for (var i = 0; i < _bodies.Count; i++)
            {
                var from = _bodies[i].Position;
                // Starts 0.1 above the feet and reaches 0.4 below them, so a standing walker's
                // floor is in range. The hit list is a field so that a call need not create one.
                physics.RaycastAll(from + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 0.5f, Layers.DefaultRaycastMask, _hits);
                // Each walker looks at the next and the last at the first, so there is one sight
                // ray per walker, 1 m above the feet at both ends.
                var to = _bodies[(i + 1) % _bodies.Count].Position;
                physics.Raycast(from + Vector3.UnitY, to - from, out _, 100f);
            }
        }

        private readonly List<RayHit> _hits = new();
    }

    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEntered(Collider other) => Enters++;
    }

    /// <summary>
    /// The bare counterpart of EngineWorld. It acts as its own broad phase filter to keep triggers
    /// from being solid, and finds trigger enters itself after each step.
    /// </summary>
    private sealed class RawWorld : IBroadPhaseFilter, IDisposable
    {
        /// <summary>
        /// The substep count is read from the engine's own constant, so a change there reaches both
        /// worlds.
        /// </summary>
        private readonly World _world = new() { SubstepCount = Cellbreak.Engine.Physics.PhysicsWorld.Substeps, SolveMode = SolveMode.Deterministic };
        private readonly Layout _layout = new();
        private readonly List<JBody> _bodies = new();
        private readonly List<TriggerBox> _triggers = new();
        private readonly List<IDynamicTreeProxy> _nearby = new();
        /// <summary>
        /// Pairs of trigger and walker shape ids that overlapped after the previous step; Step
        /// swaps it with _insideNext, so the two sets are reused.
        /// </summary>
        private HashSet<(ulong, ulong)> _inside = new();
        private HashSet<(ulong, ulong)> _insideNext = new();
        private int _step;

        public void Dispose() => _world.Dispose();

        public RawWorld()
        {
            _world.BroadPhaseFilter = this;
            foreach (var (position, size) in _layout.Boxes) Static(new BoxShape(size.X, size.Y, size.Z), position);
            foreach (var position in _layout.TriggerPositions)
            {
                var t = new TriggerBox();
                _triggers.Add(t);
                Static(t, position);
            }
            foreach (var position in _layout.WalkerPositions)
            {
                var b = _world.CreateRigidBody();
                // The length 1.2 leaves out the round ends: with two radii of 0.3 the capsule is
                // 1.8 tall, as in the engine world.
                b.AddShape(new TransformedShape(new CapsuleShape(0.3f, 1.2f), new JVector(0f, 0.9f, 0f)));
                b.Position = position;
                b.AllowedMotion = MotionAxes.Linear;
                b.Friction = 0f;
                // Comes after AddShape because the inertia for this mass is worked out from the
                // attached shape.
                b.SetMassInertia(70f);
                _bodies.Add(b);
            }
        }

        public int Enters { get; private set; }

        private void Static(RigidBodyShape shape, Vector3 position)
        {
            var b = _world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Position = position;
            b.AddShape(shape);
        }

        /// <summary>
        /// Refusing each pair that has a trigger in it means no contacts are made, so walkers pass
        /// through the static trigger boxes instead of hitting them.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => proxyA is not TriggerBox && proxyB is not TriggerBox;

        public void Step()
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                b.Velocity = _layout.Velocity(i, _step, b.Position, b.Velocity.Y);
            }
            // False keeps the step on the calling thread, where the byte counter in Time can see
            // its allocations.
            _world.Step(Dt, false);
            _step++;

            // Recipe B, bare: what is inside each trigger now, against the last step.
            _insideNext.Clear();
            foreach (var t in _triggers)
            {
                // Query adds to the list, so without this the finds of earlier triggers would be
                // tested again.
                _nearby.Clear();
                var box = t.WorldBoundingBox;
                _world.DynamicTree.Query(_nearby, box);
                var tb = t.RigidBody;
                foreach (var p in _nearby)
                {
                    // Walls and floor tiles are static, so this leaves the walkers' capsules.
                    if (p is TriggerBox || p is not RigidBodyShape s || s.RigidBody.MotionType == MotionType.Static) continue;
                    var sb = s.RigidBody;
                    JQuaternion oa = tb.Orientation, ob = sb.Orientation;
                    JVector pa = tb.Position, pb = sb.Position;
                    // The tree query compares bounding boxes only; a capsule near a corner can
                    // pass it without touching the trigger.
                    if (!NarrowPhase.Overlap(t, s, oa, ob, pa, pb)) continue;
                    var key = (t.ShapeId, s.ShapeId);
                    // Counts a pair only on the step it begins to overlap: inside during steps 10
                    // to 12 counts once, and coming back at step 20 counts again. A walker that
                    // starts inside counts on the first step.
                    if (_insideNext.Add(key) && !_inside.Contains(key)) Enters++;
                }
            }
            (_inside, _insideNext) = (_insideNext, _inside);
        }
    }

    /// <summary>
    /// The type itself is the mark by which Filter and Step tell triggers from solid boxes.
    /// </summary>
    private sealed class TriggerBox : BoxShape
    {
        /// <summary>
        /// The same size as the engine world's trigger boxes; the two must change together or the
        /// enter counts stop being comparable.
        /// </summary>
        public TriggerBox() : base(3f, 2f, 3f) { }
    }
}
