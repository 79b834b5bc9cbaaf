/*
 * Turns scene objects into boxes with CollectBoxes, and boxes into a NavGrid with Build. Build
 * fixes the cell size and grid extent first, then runs FindSurfaces, Block and Assemble in that
 * order, because each needs what the one before it left in the shared Surfaces arrays. Cells are
 * columns numbered z * width + x, and a column may hold several surfaces, such as a floor and the
 * bridge above it. Assemble turns the surviving surfaces into nodes, and Link and LabelRegions
 * then work on node numbers alone. Anything dropped or changed on the way is reported in the notes
 * handed to the grid.
 */
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/>: finds the walkable tops of solid boxes under each cell centre, drops the
/// ones an obstacle (grown by the agent radius) reaches into between a step and the agent's height above
/// them, links neighbours an agent can step between, and labels the connected regions.
/// </summary>
internal static class NavGridBuilder
{
    /// <summary>
    /// Lower limit, in height, for merging two surfaces of one column in Assemble, so coinciding
    /// tops still collapse into one node when the step height is smaller than this.
    /// </summary>
    private const float SameSurface = 0.01f;

    /// <summary>
    /// Appends to the list without clearing it, so a caller can gather from several object lists.
    /// Inactive or removed objects and disabled behaviours contribute nothing.
    /// </summary>
    public static void CollectBoxes(IReadOnlyList<SceneObject> objects, List<NavBox> into)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.IsRemoved) continue;
            var behaviours = obj.Behaviours;
            for (var j = 0; j < behaviours.Count; j++)
            {
                var b = behaviours[j];
                if (!b.IsActiveAndEnabled) continue;
                // A behaviour that describes its own shape is asked for it, and ColliderShapes is
                // then not consulted for that behaviour.
                if (b is INavShapeSource source) source.AddNavBoxes(into);
                else ColliderShapes.Add(b, into);
            }
        }
    }

    public static NavGrid Build(IEnumerable<NavBox> input, NavSettings asked)
    {
        var notes = new List<string>();
        var settings = asked.Sanitised(notes);
        var boxes = Prepare(input, notes);

        if (!GroundBounds(boxes, settings, out var minX, out var minZ, out var maxX, out var maxZ))
            return Empty(settings, notes);

        // Cell centres sit on multiples of the cell size, so level geometry laid out on a metre grid
        // lines up with them (a 1 m doorway has a centre in its middle).
        var cs = settings.CellSize;
        int kx0, kz0, width, depth;
        // Coarsens the cells until the grid fits MaxCells. The count is taken as a long because
        // width * depth could overflow an int. With 0.25 m cells, 400 x 400 m and a limit of
        // 1,000,000, 1601 x 1601 cells are too many; the size grows by 1.601 * 1.01 to about 0.404
        // m, giving 990 x 990. The extra 1% covers rounding and the + 1, and the loop checks
        // again.
        while (true)
        {
            kx0 = (int)MathF.Round(minX / cs);
            kz0 = (int)MathF.Round(minZ / cs);
            width = (int)MathF.Round(maxX / cs) - kx0 + 1;
            depth = (int)MathF.Round(maxZ / cs) - kz0 + 1;
            if ((long)width * depth <= settings.MaxCells) break;
            var coarser = cs * MathF.Sqrt((float)((double)width * depth / settings.MaxCells)) * 1.01f;
            notes.Add($"the ground is {maxX - minX:0.#} x {maxZ - minZ:0.#} m: {width} x {depth} cells of {cs:0.###} m are more than {settings.MaxCells}; baked with {coarser:0.###} m cells (a walkable area limits the bake)");
            cs = coarser;
        }
        // The later stages read the cell size from the settings, so the coarsened value must be
        // stored before any of them runs.
        settings = settings with { CellSize = cs };
        // The origin is the outer corner of cell 0, half a cell before its centre. With kx0 = -4
        // and 0.5 m cells it is -2.25, and the first centre falls on -2.
        var originX = (kx0 - 0.5f) * cs;
        var originZ = (kz0 - 0.5f) * cs;

        var surfaces = FindSurfaces(boxes, settings, originX, originZ, width, depth);
        Block(surfaces, boxes, settings, originX, originZ, width, depth);
        return Assemble(surfaces, settings, originX, originZ, width, depth, notes);
    }

    private static List<BakeBox> Prepare(IEnumerable<NavBox> input, List<string> notes)
    {
        var boxes = new List<BakeBox>();
        var skipped = 0;
        foreach (var b in input)
        {
            // One NaN would spread through MathF.Min and MathF.Max into the bounds of the whole
            // grid, so such boxes are left out before anything is measured.
            if (!b.IsFinite) { skipped++; continue; }
            boxes.Add(new BakeBox(b));
        }
        if (skipped > 0) notes.Add($"{skipped} box(es) with unusable numbers (NaN or infinite) left out");
        return boxes;
    }

    /// <summary>
    /// Only boxes with a walkable top stretch the grid; obstacles do not. Without such a box the
    /// limits stay infinite and inverted, and an area that misses the ground inverts them too, so
    /// both cases return false.
    /// </summary>
    private static bool GroundBounds(List<BakeBox> boxes, NavSettings s, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        minX = minZ = float.PositiveInfinity;
        maxX = maxZ = float.NegativeInfinity;
        foreach (var b in boxes)
        {
            if (!b.WalkableTop) continue;
            minX = MathF.Min(minX, b.Min.X); minZ = MathF.Min(minZ, b.Min.Z);
            maxX = MathF.Max(maxX, b.Max.X); maxZ = MathF.Max(maxZ, b.Max.Z);
        }
        if (s.Area is { } area)
        {
            minX = MathF.Max(minX, area.Min.X); minZ = MathF.Max(minZ, area.Min.Z);
            maxX = MathF.Min(maxX, area.Max.X); maxZ = MathF.Min(maxZ, area.Max.Z);
        }
        return minX <= maxX && minZ <= maxZ;
    }

    private static NavGrid Empty(NavSettings s, List<string> notes)
    {
        notes.Add("no walkable ground to bake");
        // Zero columns still need the closing entry of the column start array, hence the single 0.
        return new NavGrid(s, 0, 0, 0, 0, new[] { 0 }, Array.Empty<float>(), Array.Empty<float>(), Array.Empty<float>(),
            Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), 0, notes);
    }

    /// <summary>Candidate surfaces, grouped by column and sorted by height.</summary>
    private sealed class Surfaces
    {
        /// <summary>
        /// Surfaces of column c occupy Start[c] up to but not including Start[c + 1], so there is
        /// one entry more than there are columns. The other arrays run parallel, one entry per
        /// surface.
        /// </summary>
        public int[] Start = Array.Empty<int>();
        public float[] Height = Array.Empty<float>();
        /// <summary>
        /// Rise in height per metre walked along x; GradZ is the same along z.
        /// </summary>
        public float[] GradX = Array.Empty<float>();
        public float[] GradZ = Array.Empty<float>();
        public bool[] Blocked = Array.Empty<bool>();
    }

    /// <summary>
    /// With origin -0.25 and 0.5 m cells the centres are 0, 0.5, 1 and so on; lo = 0.1 and hi = 1
    /// give columns 1 to 2. When no centre lies in the interval, first ends up above last and the
    /// callers' loops do not run.
    /// </summary>
    private static void Range(float lo, float hi, float origin, float cs, int count, out int first, out int last)
    {
        // Columns whose centre lies in [lo, hi].
        first = Math.Max(0, (int)MathF.Ceiling((lo - origin) / cs - 0.5f));
        last = Math.Min(count - 1, (int)MathF.Floor((hi - origin) / cs - 0.5f));
    }

    private static Surfaces FindSurfaces(List<BakeBox> boxes, NavSettings s, float originX, float originZ, int width, int depth)
    {
        var cs = s.CellSize;
        // Turns the slope limit into the smallest upward part a normal may have: 45 degrees gives
        // about 0.707, and a steeper top falls below it.
        var minNormalY = MathF.Cos(s.MaxSlope * EulerMath.Deg2Rad);
        var found = new List<(int Column, float Height, float GradX, float GradZ)>();
        foreach (var b in boxes)
        {
            if (!b.WalkableTop) continue;
            Range(b.Min.X, b.Max.X, originX, cs, width, out var x0, out var x1);
            Range(b.Min.Z, b.Max.Z, originZ, cs, depth, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cx = originX + (x + 0.5f) * cs;
                var cz = originZ + (z + 0.5f) * cs;
                // The ranges come from the box's axis-aligned bounds, which a turned box does not
                // fill, so each centre is tested against the box itself.
                if (!b.VerticalSpan(cx, cz, out var top, out _, out var normal)) continue;
                if (normal.Y < minNormalY) continue;
                if (s.Area is { } area && (top < area.Min.Y || top > area.Max.Y)) continue;
                // The gradient follows from the plane's normal: a 30 degree ramp rising along +x
                // has the normal (-0.5, 0.866, 0), hence 0.577 m per metre. A flat top gives zero.
                found.Add((z * width + x, top, -normal.X / normal.Y, -normal.Z / normal.Y));
            }
        }

        // Group by column (counting sort), then sort each column by height.
        var columns = width * depth;
        var start = new int[columns + 1];
        // Counting one slot ahead lets the running sum below turn counts into start offsets:
        // columns holding 2, 0 and 1 surfaces give 0, 2, 0, 1 and then 0, 2, 2, 3.
        foreach (var f in found) start[f.Column + 1]++;
        for (var c = 0; c < columns; c++) start[c + 1] += start[c];
        var fill = new int[columns];
        var order = new (float Height, float GradX, float GradZ)[found.Count];
        foreach (var f in found) order[start[f.Column] + fill[f.Column]++] = (f.Height, f.GradX, f.GradZ);
        for (var c = 0; c < columns; c++)
        {
            var len = start[c + 1] - start[c];
            // Assemble looks for the next surface above by walking up the index, so each column
            // must ascend in height.
            if (len > 1) Array.Sort(order, start[c], len, HeightOrder.Instance);
        }

        var result = new Surfaces
        {
            Start = start,
            Height = new float[order.Length],
            GradX = new float[order.Length],
            GradZ = new float[order.Length],
            Blocked = new bool[order.Length],
        };
        for (var i = 0; i < order.Length; i++)
        {
            result.Height[i] = order[i].Height;
            result.GradX[i] = order[i].GradX;
            result.GradZ[i] = order[i].GradZ;
        }
        return result;
    }

    private sealed class HeightOrder : IComparer<(float Height, float GradX, float GradZ)>
    {
        public static readonly HeightOrder Instance = new();
        public int Compare((float Height, float GradX, float GradZ) a, (float Height, float GradX, float GradZ) b) => a.Height.CompareTo(b.Height);
    }

    /// <summary>Marks every surface that some box reaches into, within the agent radius, between a step and the agent's height above it.</summary>
    private static void Block(Surfaces sf, List<BakeBox> boxes, NavSettings s, float originX, float originZ, int width, int depth)
    {
        var cs = s.CellSize;
        var r = s.AgentRadius;
        foreach (var b in boxes)
        {
            // Widened by the radius, because a box beside a column can still touch an agent
            // standing at its centre. Every box counts here, including those whose tops are not
            // walkable.
            Range(b.Min.X - r, b.Max.X + r, originX, cs, width, out var x0, out var x1);
            Range(b.Min.Z - r, b.Max.Z + r, originZ, cs, depth, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var c = z * width + x;
                var from = sf.Start[c];
                var to = sf.Start[c + 1];
                if (from == to) continue;
                var cx = originX + (x + 0.5f) * cs;
                var cz = originZ + (z + 0.5f) * cs;
                for (var i = from; i < to; i++)
                {
                    if (sf.Blocked[i]) continue;
                    var h = sf.Height[i];
                    // The tested band starts a step above the surface, so low things can be
                    // stepped onto. With a step of 0.4 and a height of 1.8, a 0.3 m kerb on a
                    // floor at 0 stays below the band, while a table top at 0.7 lies within it.
                    if (b.Intrudes(cx, cz, h + s.StepHeight, h + s.AgentHeight, r)) sf.Blocked[i] = true;
                }
            }
        }
    }

    private static NavGrid Assemble(Surfaces sf, NavSettings s, float originX, float originZ, int width, int depth, List<string> notes)
    {
        var columns = width * depth;
        // Keep the open surfaces; of two within a step of each other in one column the agent stands on the upper.
        var keep = new bool[sf.Height.Length];
        var columnStart = new int[columns + 1];
        for (var c = 0; c < columns; c++)
        {
            var count = 0;
            for (var i = sf.Start[c]; i < sf.Start[c + 1]; i++)
            {
                if (sf.Blocked[i]) continue;
                var next = i + 1;
                while (next < sf.Start[c + 1] && sf.Blocked[next]) next++;
                // Compares with the nearest open surface above; blocked ones were skipped, so they
                // cannot displace a usable floor. That upper surface counts even if it is dropped
                // in turn: heights 0, 0.3 and 0.6 with a step of 0.4 leave only 0.6.
                if (next < sf.Start[c + 1] && sf.Height[next] - sf.Height[i] <= MathF.Max(s.StepHeight, SameSurface)) continue;
                keep[i] = true;
                count++;
            }
            columnStart[c + 1] = columnStart[c] + count;
        }

        var n = columnStart[columns];
        var height = new float[n];
        var gradX = new float[n];
        var gradZ = new float[n];
        var column = new int[n];
        // Nodes are numbered in the same column and height order that was counted above, which
        // keeps columnStart valid as an index into the compacted arrays.
        var k = 0;
        for (var c = 0; c < columns; c++)
            for (var i = sf.Start[c]; i < sf.Start[c + 1]; i++)
            {
                if (!keep[i]) continue;
                height[k] = sf.Height[i];
                gradX[k] = sf.GradX[i];
                gradZ[k] = sf.GradZ[i];
                column[k] = c;
                k++;
            }

        var links = Link(columnStart, height, gradX, gradZ, column, width, depth, s);
        var region = new int[n];
        var regionCount = LabelRegions(links, region);
        if (n == 0) notes.Add("no walkable ground left once obstacles are grown by the agent radius");
        return new NavGrid(s, originX, originZ, width, depth, columnStart, height, gradX, gradZ, column, links, region, regionCount, notes);
    }

    /// <summary>
    /// Returns eight entries per node at node * 8 + dir, with -1 for no link; directions 0 to 3 are
    /// straight and 4 to 7 diagonal.
    /// </summary>
    private static int[] Link(int[] columnStart, float[] height, float[] gradX, float[] gradZ, int[] column, int width, int depth, NavSettings s)
    {
        var n = height.Length;
        var links = new int[n * 8];
        Array.Fill(links, -1);
        var cs = s.CellSize;
        for (var pass = 0; pass < 2; pass++)
        {
            // Straight links first: a diagonal needs both straight steps beside it.
            for (var node = 0; node < n; node++)
            {
                var x = column[node] % width;
                var z = column[node] / width;
                for (var dir = pass * 4; dir < pass * 4 + 4; dir++)
                {
                    // Diagonal dir lies between straight directions dir - 4 and (dir - 3) % 4: 4
                    // needs 0 and 1, 7 needs 3 and 0. This keeps agents from cutting corners and
                    // relies on the order of NavGrid.DirX and DirZ.
                    if (dir >= 4 && (links[node * 8 + dir - 4] < 0 || links[node * 8 + (dir - 3) % 4] < 0)) continue;
                    var nx = x + NavGrid.DirX[dir];
                    var nz = z + NavGrid.DirZ[dir];
                    // A negative index becomes a huge unsigned number, so one comparison covers
                    // both edges. Without the check, a step off one side would land in the
                    // neighbouring row.
                    if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                    var c = nz * width + nx;
                    var best = -1;
                    // The small margin keeps a ledge of exactly one step linked despite float
                    // rounding.
                    var bestErr = s.StepHeight + 1e-4f;
                    var wx = NavGrid.DirX[dir] * cs;
                    var wz = NavGrid.DirZ[dir] * cs;
                    for (var m = columnStart[c]; m < columnStart[c + 1]; m++)
                    {
                        // Measured against the slope of either surface, so ramps up to the max slope link while a
                        // ledge higher than a step does not.
                        var dh = height[m] - height[node];
                        // On a ramp of gradient 1 with 0.5 m cells the neighbour is 0.5 higher, as
                        // the slope predicts, so the error is 0. Between flat surfaces the same
                        // rise is an error of 0.5, too much for a step of 0.4.
                        var err = MathF.Min(
                            MathF.Abs(dh - (gradX[node] * wx + gradZ[node] * wz)),
                            MathF.Abs(dh - (gradX[m] * wx + gradZ[m] * wz)));
                        // On a tie the higher surface wins, as the column ascends. Each node
                        // chooses for itself, so a link need not have a counterpart leading back.
                        if (err <= bestErr) { bestErr = err; best = m; }
                    }
                    links[node * 8 + dir] = best;
                }
            }
        }
        return links;
    }

    /// <summary>Union of linked nodes (either way), labelled 0.. in node order; returns the number of regions.</summary>
    private static int LabelRegions(int[] links, int[] region)
    {
        var n = region.Length;
        var parent = new int[n];
        for (var i = 0; i < n; i++) parent[i] = i;
        for (var i = 0; i < n; i++)
            for (var d = 0; d < 8; d++)
            {
                var j = links[i * 8 + d];
                if (j < 0) continue;
                var a = Root(parent, i);
                var b = Root(parent, j);
                // The lower root becomes the parent, so a parent's number never exceeds its
                // child's and each root is the lowest node of its region.
                if (a != b) parent[Math.Max(a, b)] = Math.Min(a, b);
            }
        var label = new int[n];
        Array.Fill(label, -1);
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var r = Root(parent, i);
            // A region gets its number when its first node is met: roots 0, 1, 0, 1 give labels 0,
            // 1, 0, 1 and a count of 2.
            if (label[r] < 0) label[r] = count++;
            region[i] = label[r];
        }
        return count;
    }

    private static int Root(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            // Points the node at its grandparent while climbing, which shortens the chain for
            // later lookups without changing the root.
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }
}
