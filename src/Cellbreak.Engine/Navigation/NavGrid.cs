using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// The walkable ground of a scene as a 2.5D grid: columns of square cells over the ground, each holding
/// one node per walkable surface in it (a floor and a bridge above it are two nodes of one column).
/// Nodes link to their eight neighbours where an agent can step across, never cutting a blocked corner.
/// Queries run on the main thread and reuse the grid's own scratch memory, so they allocate nothing.
/// </summary>
public sealed class NavGrid
{
    // Neighbour directions: four straight, then four diagonal; diagonal 4 + k lies between straight k and k + 1.
    internal static readonly int[] DirX = { 1, 0, -1, 0, 1, -1, -1, 1 };
    internal static readonly int[] DirZ = { 0, 1, 0, -1, 1, 1, -1, -1 };

    private readonly int[] _columnStart;   // nodes of column c are [_columnStart[c], _columnStart[c + 1])
    private readonly float[] _height;
    private readonly float[] _gradX, _gradZ; // surface slope: height change per metre along X and Z
    private readonly int[] _column;
    private readonly int[] _links;          // 8 per node, -1 where there is no step
    private readonly int[] _region;         // nodes with the same region reach one another
    private readonly NavSearch _search;

    internal NavGrid(NavSettings settings, float originX, float originZ, int width, int depth,
        int[] columnStart, float[] height, float[] gradX, float[] gradZ, int[] column, int[] links,
        int[] region, int regionCount, List<string> notes)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        _columnStart = columnStart;
        _height = height;
        _gradX = gradX;
        _gradZ = gradZ;
        _column = column;
        _links = links;
        _region = region;
        RegionCount = regionCount;
        Notes = notes;
        _search = new NavSearch(this);
    }

    /// <summary>Bakes a grid from boxes in world space.</summary>
    public static NavGrid Bake(IEnumerable<NavBox> boxes, NavSettings? settings = null) =>
        NavGridBuilder.Build(boxes, settings ?? NavSettings.Default);

    /// <summary>
    /// Bakes a grid from the shape sources (<see cref="INavShapeSource"/>) on these objects that are on;
    /// without <paramref name="settings"/>, a <see cref="WalkableArea"/> among them gives the area and settings.
    /// </summary>
    public static NavGrid Bake(IReadOnlyList<SceneObject> objects, NavSettings? settings = null)
    {
        var boxes = new List<NavBox>();
        NavGridBuilder.CollectBoxes(objects, boxes);
        return NavGridBuilder.Build(boxes, settings ?? WalkableArea.SettingsFor(objects) ?? NavSettings.Default);
    }

    /// <summary>The settings the grid was baked with (the cell size may be coarser than asked, see <see cref="Notes"/>).</summary>
    public NavSettings Settings { get; }
    public float CellSize => Settings.CellSize;
    /// <summary>World X and Z of the outer corner of cell (0, 0).</summary>
    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public int NodeCount => _height.Length;
    public int RegionCount { get; }
    public bool IsEmpty => NodeCount == 0;
    /// <summary>What the bake had to change or skip, in words for the log.</summary>
    public IReadOnlyList<string> Notes { get; }

    // ---- queries ----

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>. Both ends are moved to the nearest
    /// walkable cell; when the goal cannot be reached the path ends at the reachable cell nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath into) => _search.FindPath(from, to, into);

    /// <summary>The nearest point on walkable ground within <paramref name="maxDistance"/>.</summary>
    public bool FindNearest(Vector3 position, float maxDistance, out Vector3 onGrid)
    {
        var n = NearestNode(position, maxDistance, -1);
        if (n < 0) { onGrid = position; return false; }
        onGrid = ClampedPoint(n, position);
        return true;
    }

    /// <summary>True when the position stands on walkable ground (within a step of its height).</summary>
    public bool IsWalkable(Vector3 position) => NodeAt(position) >= 0;

    /// <summary>Height of the walkable ground under the position, when there is some near its height.</summary>
    public bool SampleHeight(Vector3 position, out float height)
    {
        var n = NodeAt(position);
        height = n >= 0 ? SurfaceHeight(n, position.X, position.Z) : position.Y;
        return n >= 0;
    }

    /// <summary>True when an agent can walk the straight line between two points on the ground.</summary>
    public bool CanWalkStraight(Vector3 from, Vector3 to)
    {
        var a = NodeAt(from);
        var b = NodeAt(to);
        return a >= 0 && b >= 0 && Trace(a, from.X, from.Z, to.X, to.Z, b);
    }

    /// <summary>True when a path joins the walkable ground nearest to both points.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        var na = NearestNode(a, float.PositiveInfinity, -1);
        var nb = NearestNode(b, float.PositiveInfinity, -1);
        return na >= 0 && nb >= 0 && _region[na] == _region[nb];
    }

    internal int LastExpandedForBench => _search.LastExpanded;

    // ---- nodes ----

    internal int Link(int node, int dir) => _links[node * 8 + dir];
    /// <summary>The link table itself, 8 entries per node, for the search's inner loop.</summary>
    internal int[] Links => _links;
    internal float Height(int node) => _height[node];
    internal int Region(int node) => _region[node];
    internal int ColumnX(int node) => _column[node] % Width;
    internal int ColumnZ(int node) => _column[node] / Width;
    internal float CentreX(int node) => OriginX + (ColumnX(node) + 0.5f) * CellSize;
    internal float CentreZ(int node) => OriginZ + (ColumnZ(node) + 0.5f) * CellSize;
    internal Vector3 Centre(int node) => new(CentreX(node), _height[node], CentreZ(node));

    internal float SurfaceHeight(int node, float x, float z) =>
        _height[node] + _gradX[node] * (x - CentreX(node)) + _gradZ[node] * (z - CentreZ(node));

    /// <summary>The point on a node's surface under (x, z) when it lies in the node's cell, else the cell centre.</summary>
    internal Vector3 ClampedPoint(int node, Vector3 p)
    {
        if (ColumnOf(p.X, p.Z) == _column[node]) return new Vector3(p.X, SurfaceHeight(node, p.X, p.Z), p.Z);
        return Centre(node);
    }

    internal int ColumnOf(float x, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z)) return -1;
        var cx = (int)MathF.Floor((x - OriginX) / CellSize);
        var cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) return -1;
        return cz * Width + cx;
    }

    /// <summary>The node under a point: in its column, the surface nearest its height, within a step above it and half the agent below.</summary>
    internal int NodeAt(Vector3 p)
    {
        var c = ColumnOf(p.X, p.Z);
        if (c < 0) return -1;
        var best = -1;
        var bestDy = float.PositiveInfinity;
        var above = Settings.StepHeight + 0.05f;
        var below = Settings.AgentHeight * 0.5f + Settings.StepHeight;
        for (var n = _columnStart[c]; n < _columnStart[c + 1]; n++)
        {
            var dy = SurfaceHeight(n, p.X, p.Z) - p.Y;
            if (dy > above || dy < -below) continue;
            var ady = MathF.Abs(dy);
            if (ady < bestDy) { bestDy = ady; best = n; }
        }
        return best;
    }

    /// <summary>
    /// The node nearest a point, searching rings of columns outwards; only nodes of <paramref name="region"/>
    /// when it is not -1. Height counts double, so a point keeps to its own floor when it can.
    /// </summary>
    internal int NearestNode(Vector3 p, float maxDistance, int region)
    {
        if (IsEmpty || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return -1;
        const float far = 1e7f; // keeps the casts in range for points far off the grid
        var gx = (int)MathF.Floor(Math.Clamp((p.X - OriginX) / CellSize, -far, far));
        var gz = (int)MathF.Floor(Math.Clamp((p.Z - OriginZ) / CellSize, -far, far));
        // Rings start where the grid starts when the point is outside it.
        var outside = Math.Max(Math.Max(-gx, gx - (Width - 1)), Math.Max(-gz, gz - (Depth - 1)));
        var firstRing = Math.Max(0, outside);
        var lastRing = Math.Max(Math.Max(gx, Width - 1 - gx), Math.Max(gz, Depth - 1 - gz));
        if (float.IsFinite(maxDistance)) lastRing = Math.Min(lastRing, (int)(maxDistance / CellSize) + 1);
        var maxScore = float.IsFinite(maxDistance) ? maxDistance * maxDistance : float.PositiveInfinity;
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var ring = firstRing; ring <= lastRing; ring++)
        {
            // Every column of this ring is at least (ring - 1) cells away from the point.
            var reach = MathF.Max(0, ring - 1) * CellSize;
            if (best >= 0 && reach * reach >= bestScore) break;
            var zFrom = Math.Max(-ring, -gz);
            var zTo = Math.Min(ring, Depth - 1 - gz);
            for (var dz = zFrom; dz <= zTo; dz++)
            {
                var row = (gz + dz) * Width;
                if (dz == -ring || dz == ring)
                {
                    var xFrom = Math.Max(-ring, -gx);
                    var xTo = Math.Min(ring, Width - 1 - gx);
                    for (var dx = xFrom; dx <= xTo; dx++) ScanColumn(row + gx + dx, p, region, maxScore, ref best, ref bestScore);
                }
                else
                {
                    if ((uint)(gx - ring) < (uint)Width) ScanColumn(row + gx - ring, p, region, maxScore, ref best, ref bestScore);
                    if ((uint)(gx + ring) < (uint)Width) ScanColumn(row + gx + ring, p, region, maxScore, ref best, ref bestScore);
                }
            }
        }
        return best;
    }

    private void ScanColumn(int c, Vector3 p, int region, float maxScore, ref int best, ref float bestScore)
    {
        for (var n = _columnStart[c]; n < _columnStart[c + 1]; n++)
        {
            if (region >= 0 && _region[n] != region) continue;
            var q = ClampedPoint(n, p);
            var dx = q.X - p.X;
            var dz = q.Z - p.Z;
            var dy = (q.Y - p.Y) * 2f;
            var score = dx * dx + dz * dz + dy * dy;
            if (score < bestScore && score <= maxScore) { bestScore = score; best = n; }
        }
    }

    /// <summary>
    /// Walks the straight line from (x0, z0) in node <paramref name="node"/>'s cell to (x1, z1) cell by cell
    /// along the links, and tells whether it arrives on <paramref name="endNode"/> (any node when -1).
    /// A line through a cell corner needs both cells beside the corner, so it never cuts one.
    /// </summary>
    internal bool Trace(int node, float x0, float z0, float x1, float z1, int endNode)
    {
        var gx0 = (x0 - OriginX) / CellSize;
        var gz0 = (z0 - OriginZ) / CellSize;
        var gx1 = (x1 - OriginX) / CellSize;
        var gz1 = (z1 - OriginZ) / CellSize;
        if (!float.IsFinite(gx1) || !float.IsFinite(gz1)) return false;
        var cx = ColumnX(node);
        var cz = ColumnZ(node);
        var ex = (int)MathF.Floor(gx1);
        var ez = (int)MathF.Floor(gz1);
        var ddx = gx1 - gx0;
        var ddz = gz1 - gz0;
        var stepX = ex > cx ? 1 : ex < cx ? -1 : 0;
        var stepZ = ez > cz ? 1 : ez < cz ? -1 : 0;
        var dirX = stepX > 0 ? 0 : 2;
        var dirZ = stepZ > 0 ? 1 : 3;
        var dirDiag = stepX > 0 ? (stepZ > 0 ? 4 : 7) : (stepZ > 0 ? 5 : 6);
        var tDeltaX = ddx != 0 ? MathF.Abs(1f / ddx) : float.PositiveInfinity;
        var tDeltaZ = ddz != 0 ? MathF.Abs(1f / ddz) : float.PositiveInfinity;
        var tMaxX = ddx > 0 ? (cx + 1 - gx0) / ddx : ddx < 0 ? (gx0 - cx) / -ddx : float.PositiveInfinity;
        var tMaxZ = ddz > 0 ? (cz + 1 - gz0) / ddz : ddz < 0 ? (gz0 - cz) / -ddz : float.PositiveInfinity;
        var guard = Width + Depth + 4;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            bool moveX, moveZ;
            if (cx == ex) { moveX = false; moveZ = true; }
            else if (cz == ez) { moveX = true; moveZ = false; }
            else if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f) { moveX = moveZ = true; }
            else { moveX = tMaxX < tMaxZ; moveZ = !moveX; }

            if (moveX && moveZ)
            {
                var a = Link(node, dirX);
                var b = Link(node, dirZ);
                var d = Link(node, dirDiag);
                if (a < 0 || b < 0 || d < 0) return false;
                node = d;
                cx += stepX; cz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (moveX)
            {
                node = Link(node, dirX);
                if (node < 0) return false;
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                node = Link(node, dirZ);
                if (node < 0) return false;
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return (cx == ex && cz == ez) && (endNode < 0 || node == endNode);
    }
}
