/*
 * Generates a level from a fixed seed, bakes it into a grid, and uses that one grid for all the
 * later measurements. Measure first times the bake, then snaps random positions to the grid and
 * queries paths between fixed pairs of them, then aims at goals that cannot be reached. Agents
 * finally puts walkers on the same grid and points and compares their frame with that of an empty
 * runtime. The order matters: each part needs the grid or the points made before it, and the path
 * object is shared by the queries.
 */
using System.Numerics;
using Cellbreak.Bench.Harness;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Navigation;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Bench.Navigation;

/// <summary>
/// Navigation on a chapter-sized level (100 x 100 m, 200 x 200 cells): the bake, path queries between
/// random points (reachable and not), and twenty walking agents in a running frame.
/// </summary>
public static class NavigationBench
{
    private const float Size = 100f;

    /// <summary>Walks its agent between random points of the level for ever.</summary>
    private sealed class Patrol : Behaviour
    {
        public NavAgent Agent = null!;
        public Vector3[] Points = Array.Empty<Vector3>();
        public int Next;
        protected internal override void OnFrame()
        {
            // An agent on its way is left alone until it is within half a metre of its goal. One
            // without a path gets the next point at once, so a goal that yields no path does not
            // stop the patrol.
            if (Agent.HasPath && Agent.RemainingDistance > 0.5f) return;
            // With 256 points a stride of 7 shares no factor with the count, so the walk visits
            // every point before it repeats.
            Next = (Next + 7) % Points.Length;
            Agent.SetDestination(Points[Next]);
        }
    }

    /// <summary>
    /// The same seed gives the same boxes in the same order, so figures can be compared between
    /// runs. The order is also relied on: the floor is at index 0 and the walls at 1 to 140, where
    /// Measure picks its blocked goals.
    /// </summary>
    public static List<NavBox> Level(int seed = 7)
    {
        var random = new Random(seed);
        // Half a metre thick and centred at -0.25, so its top lies at y = 0, the level on which
        // everything else stands.
        var boxes = new List<NavBox> { NavBox.Solid(new Vector3(0, -0.25f, 0), new Vector3(Size, 0.5f, Size)) };
        // Walls of rooms and corridors, on a metre grid like the level geometry.
        for (var i = 0; i < 140; i++)
        {
            var length = random.Next(3, 16);
            var along = random.Next(2) == 0;
            var x = random.Next(-48, 48);
            var z = random.Next(-48, 48);
            var size = along ? new Vector3(length, 3, 0.4f) : new Vector3(0.4f, 3, length);
            boxes.Add(NavBox.Solid(new Vector3(x, 1.5f, z), size));
        }
        for (var i = 0; i < 80; i++) // crates and props
        {
            var s = 0.6f + (float)random.NextDouble() * 1.5f;
            var yaw = (float)random.NextDouble() * 90f;
            boxes.Add(NavBox.Obstacle(new Vector3(random.Next(-48, 48), s / 2, random.Next(-48, 48)), new Vector3(s, s, s), EulerMath.FromEuler(0, yaw, 0)));
        }
        // A raised yard with a ramp up to it, and a bridge over a road.
        boxes.Add(NavBox.Solid(new Vector3(30, 0.75f, 30), new Vector3(16, 1.5f, 16)));
        // The ramp climbs 1.5 m over 6 m, about 14 degrees, from x = 16 to the yard's edge at x =
        // 22. Its length is the hypotenuse, the root of 36 + 2.25, about 6.18 m. Shifting the
        // centre down the slope's normal by half the 0.2 m thickness makes the top face, not the
        // middle of the slab, meet the floor and the yard.
        var angle = MathF.Atan2(1.5f, 6f);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        boxes.Add(NavBox.Solid(new Vector3(19, 0.75f, 30) - Vector3.Transform(Vector3.UnitY, rot) * 0.1f, new Vector3(MathF.Sqrt(36 + 2.25f), 0.2f, 4), rot));
        // The top is at y = 4 and no ramp leads to it, which is what makes it a goal out of reach.
        boxes.Add(NavBox.Solid(new Vector3(-30, 3.9f, 0), new Vector3(4, 0.2f, 30)));
        return boxes;
    }

    public static IEnumerable<Row> Measure(BenchOptions o)
    {
        var boxes = Level();
        NavGrid grid = null!;
        // Each run replaces the grid, and the last one baked is kept for everything below.
        var bake = Sample.Time(() => grid = NavGrid.Bake(boxes), o.Warmup(2), o.Runs(10));
        yield return Row.FromSamples($"nav bake, {grid.Width} x {grid.Depth} cells, {boxes.Count} boxes", bake, null, "", null,
            $"{grid.NodeCount} walkable, {grid.RegionCount} regions");

        var random = new Random(11);
        var points = new Vector3[256];
        for (var i = 0; i < points.Length; i++)
        {
            var p = new Vector3((float)(random.NextDouble() - 0.5) * Size, 0, (float)(random.NextDouble() - 0.5) * Size);
            // The search distance is unlimited because a random position may fall inside a wall or
            // crate, and the queries should start from places on the grid.
            grid.FindNearest(p, float.PositiveInfinity, out points[i]);
        }
        var path = new NavPath();
        var k = 0;
        void Query()
        {
            // Start and goal come from one index: 0 goes to 17, 1 to 48, 2 to 79. As 31 is odd,
            // 256 calls use every point once as a goal, and no index is ever paired with itself.
            // The loops below repeat the formula to get the same pairs. The path object is reused,
            // so the bytes row does not count a new result per query.
            grid.FindPath(points[k % points.Length], points[(k * 31 + 17) % points.Length], path);
            k++;
        }
        var query = Sample.Time(Query, o.Warmup(500), o.Runs(4000));
        // The slowest of the pairs, timed again on its own so one noisy run does not decide it.
        var slowest = 0;
        var slowestMs = 0.0;
        for (var i = 0; i < points.Length; i++)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            grid.FindPath(points[i], points[(i * 31 + 17) % points.Length], path);
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ms > slowestMs) { slowestMs = ms; slowest = i; }
        }
        var worstTo = points[(slowest * 31 + 17) % points.Length];
        var worst = Sample.Time(() => grid.FindPath(points[slowest], worstTo, path), o.Warmup(20), o.Runs(200));
        // The note reads the path and the search count left by the latest query, so it has to be
        // built before the loop below overwrites them.
        grid.FindPath(points[slowest], worstTo, path);
        var worstNote = $"{path.Length:0} m, {grid.LastExpandedForBench} cells searched";
        // Lengths are gathered in a separate untimed pass, so reading them adds nothing to the
        // query timings.
        var longest = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            grid.FindPath(points[i], points[(i * 31 + 17) % points.Length], path);
            longest = MathF.Max(longest, path.Length);
        }
        yield return Row.FromSamples("nav path query, random ends", query, 1.0, "", null, $"max {query.Max:0.###} ms, longest path {longest:0} m");
        yield return Row.FromSamples("nav path query, slowest pair", worst, 1.0, "", null, worstNote);

        // Goals inside walls and on the unreachable bridge: the ring search to the nearest reachable cell.
        var b = 0;
        void Blocked()
        {
            // Even calls take the centre of a wall, brought down to floor level, and odd calls a
            // spot on the bridge: call 0 aims at box 1, call 1 at z = -14 on the bridge, call 2 at
            // box 3.
            var goal = (b & 1) == 0 ? boxes[1 + b % 140].Centre with { Y = 0 } : new Vector3(-30, 4, (b % 30) - 15);
            grid.FindPath(points[b % points.Length], goal, path);
            b++;
        }
        var blocked = Sample.Time(Blocked, o.Warmup(200), o.Runs(2000));
        yield return Row.FromSamples("nav path query, unreachable goal", blocked, 1.0, "", null, $"max {blocked.Max:0.###} ms");

        var bytes = Sample.BytesPerCall(Query, 200, o.Runs(2000));
        yield return new Row("nav bytes per path query", "B", bytes, bytes, bytes, 0, "", null);

        foreach (var row in Agents(o, grid, points)) yield return row;
    }

    private static IEnumerable<Row> Agents(BenchOptions o, NavGrid grid, Vector3[] points)
    {
        const int count = 20;
        var rt = new Runtime();
        var scene = rt.Scenes.CreateEmpty("bench");
        rt.Navigation.Use(grid);
        for (var i = 0; i < count; i++)
        {
            var obj = scene.Create("Guard" + i);
            // Starts are 5 points apart and first targets 13 apart, so the highest indices used
            // are 95 and 247. More agents or fewer points could run past the end of the array.
            obj.Transform.Position = points[i * 5];
            var agent = obj.Add<NavAgent>();
            var patrol = obj.Add<Patrol>();
            patrol.Agent = agent;
            patrol.Points = points;
            patrol.Next = i * 13;
        }
        // An empty runtime stepped the same way gives the cost of a frame with nothing in it, so
        // the ratio shows what the agents add.
        var bare = new Runtime();
        bare.Scenes.CreateEmpty("bare");

        var frame = Sample.Time(() => rt.Frame(1f / 60f), o.Warmup(600), o.Runs(3000));
        var baseline = Sample.Time(() => bare.Frame(1f / 60f), o.Warmup(600), o.Runs(3000));
        var bytes = Sample.BytesPerCall(() => rt.Frame(1f / 60f), 600, o.Runs(3000));
        yield return Row.FromSamples($"frame with {count} walking nav agents", frame, 0.1, "empty frame", baseline, $"max {frame.Max:0.###} ms");
        yield return new Row($"bytes per frame, {count} nav agents", "B", bytes, bytes, bytes, 256, "", null);
    }
}
