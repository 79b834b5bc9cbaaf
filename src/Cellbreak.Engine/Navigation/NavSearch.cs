using System.Numerics;
using System.Runtime.Intrinsics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// A* over a grid's nodes (eight neighbours, octile estimate) and the string pulling that turns the cell
/// path into straight legs. All scratch memory is sized once for the grid; a search stamps the nodes it
/// touches with its own number instead of clearing arrays.
/// </summary>
internal sealed class NavSearch
{
    private const float Diagonal = 1.41421356f;
    // A hair over 1 breaks ties towards the goal, so open ground expands a line of nodes, not a diamond.
    private const float TieBreak = 1.001f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _seen;     // search number when the node was first reached
    private readonly int[] _closed;   // search number when the node was expanded
    private readonly HeapEntry[] _heap;
    private readonly int[] _heapIndex;
    private readonly int[] _cells;    // the node path, goal first
    private readonly int[] _x, _z;    // node columns, so the estimate needs no division
    private readonly NavLandmarks? _landmarks;
    private Vector256<float> _goalDistances;
    private bool _useLandmarks;
    private int _heapCount;
    private int _searchNumber;

    public NavSearch(NavGrid grid)
    {
        _grid = grid;
        var n = grid.NodeCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heap = new HeapEntry[n];
        _heapIndex = new int[n];
        _cells = new int[n];
        _x = new int[n];
        _z = new int[n];
        for (var i = 0; i < n; i++)
        {
            _x[i] = grid.ColumnX(i);
            _z[i] = grid.ColumnZ(i);
        }
        _landmarks = NavLandmarks.Build(grid);
    }

    /// <summary>How many nodes the last search expanded, for the bench.</summary>
    public int LastExpanded { get; private set; }

    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var grid = _grid;
        if (grid.IsEmpty || !Finite.Is(from) || !Finite.Is(to)) return NavPathStatus.Invalid;

        var start = grid.NodeAt(from);
        var startSnapped = start < 0;
        if (start < 0) start = grid.NearestNode(from, MaxStartSnap, -1);
        if (start < 0) return NavPathStatus.Invalid;

        // The goal moves to the nearest cell the start can reach, so an unreachable goal costs a ring
        // search, not a flood of the whole region.
        var goal = grid.NodeAt(to);
        if (goal < 0 || grid.Region(goal) != grid.Region(start)) goal = grid.NearestNode(to, float.PositiveInfinity, grid.Region(start));
        if (goal < 0) goal = start;

        var end = Search(start, goal);
        var count = 0;
        for (var n = end; n >= 0; n = _parent[n]) _cells[count++] = n;

        var startPoint = grid.ClampedPoint(start, from);
        if (startSnapped) path.Add(from);
        var endPoint = grid.ClampedPoint(end, to);
        Pull(startPoint, endPoint, count, path);
        Tighten(path, startSnapped ? 1 : 0);

        var reached = Flat(endPoint - to).Length() <= MathF.Max(grid.CellSize, grid.Settings.AgentRadius) + 1e-3f
                      && MathF.Abs(endPoint.Y - to.Y) <= grid.Settings.AgentHeight;
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
        return path.Status;
    }

    /// <summary>How far a start point off the walkable ground may be moved onto it.</summary>
    private float MaxStartSnap => MathF.Max(5f, _grid.Settings.AgentHeight * 2f);

    /// <summary>A* from start to goal; returns the goal, or the expanded node nearest it when the goal was not reached.</summary>
    private int Search(int start, int goal)
    {
        if (++_searchNumber == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchNumber = 1;
        }
        var stamp = _searchNumber;
        _heapCount = 0;
        int gx = _x[goal], gz = _z[goal];
        _useLandmarks = _landmarks is not null && _grid.Region(goal) == _landmarks.Region;
        if (_useLandmarks) _goalDistances = Vector256.Create(new ReadOnlySpan<float>(_landmarks!.Distances, goal * NavLandmarks.Count, NavLandmarks.Count));
        var cs = _grid.CellSize;
        var diagonal = cs * Diagonal;
        var links = _grid.Links;
        var g = _g;
        var f = _f;
        var parent = _parent;
        var seen = _seen;
        var closed = _closed;

        g[start] = 0;
        parent[start] = -1;
        seen[start] = stamp;
        f[start] = Estimate(start, gx, gz, cs) * TieBreak;
        Push(start);

        var nearest = start;
        var nearestH = float.PositiveInfinity;
        var expanded = 0;
        while (_heapCount > 0)
        {
            var node = Pop();
            closed[node] = stamp;
            expanded++;
            if (node == goal) { LastExpanded = expanded; return goal; }
            var h = f[node] - g[node];
            if (h < nearestH) { nearestH = h; nearest = node; }

            var baseG = g[node];
            var row = node * 8;
            for (var dir = 0; dir < 8; dir++)
            {
                var next = links[row + dir];
                if (next < 0 || closed[next] == stamp) continue;
                var cost = baseG + (dir < 4 ? cs : diagonal);
                if (seen[next] == stamp)
                {
                    if (cost >= g[next]) continue;
                    f[next] += cost - g[next];
                    g[next] = cost;
                    parent[next] = node;
                    Decreased(next);
                }
                else
                {
                    seen[next] = stamp;
                    g[next] = cost;
                    parent[next] = node;
                    f[next] = cost + Estimate(next, gx, gz, cs) * TieBreak;
                    Push(next);
                }
            }
        }
        LastExpanded = expanded;
        return nearest;
    }

    /// <summary>Octile distance in metres, or the landmarks' bound when that is larger.</summary>
    private float Estimate(int node, int gx, int gz, float cs)
    {
        var dx = Math.Abs(_x[node] - gx);
        var dz = Math.Abs(_z[node] - gz);
        var min = Math.Min(dx, dz);
        var h = (dx + dz + (Diagonal - 2f) * min) * cs;
        if (!_useLandmarks) return h;
        // The eight landmark distances of a node sit side by side: one vector compare for all of them.
        var row = Vector256.Create(new ReadOnlySpan<float>(_landmarks!.Distances, node * NavLandmarks.Count, NavLandmarks.Count));
        var bound = Vector256.Abs(_goalDistances - row);
        var m = Vector128.Max(bound.GetLower(), bound.GetUpper());
        m = Vector128.Max(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.Max(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return MathF.Max(h, m.ToScalar());
    }

    /// <summary>
    /// String pulling: from each corner, goes on along the cell path while the straight line from the
    /// corner still walks; the cell before the first one it cannot see becomes the next corner.
    /// </summary>
    private void Pull(Vector3 startPoint, Vector3 endPoint, int count, NavPath path)
    {
        var grid = _grid;
        path.Add(startPoint);
        // _cells holds the path goal first, so walk it backwards.
        var anchor = _cells[count - 1];
        var ax = startPoint.X;
        var az = startPoint.Z;
        for (var i = count - 2; i >= 0; i--)
        {
            var node = _cells[i];
            var last = i == 0;
            var tx = last ? endPoint.X : grid.CentreX(node);
            var tz = last ? endPoint.Z : grid.CentreZ(node);
            if (grid.Trace(anchor, ax, az, tx, tz, node)) continue;
            var corner = _cells[i + 1];
            // From the anchor's own centre every neighbour is in sight; stepping on keeps the path on its cells
            // should rounding ever say otherwise.
            if (corner == anchor && ax == grid.CentreX(anchor) && az == grid.CentreZ(anchor)) corner = node;
            path.Add(grid.Centre(corner));
            anchor = corner;
            ax = grid.CentreX(corner);
            az = grid.CentreZ(corner);
        }
        path.Add(endPoint);
    }

    /// <summary>
    /// Pulling along the cell path leaves a corner where the cell path bent, which is not always where the
    /// obstacle is. Each corner slides back along its incoming leg for as long as it still sees the next
    /// corner, and settles on the centre of a cell there (cell centres keep the agent's radius off every
    /// obstacle, any point of a cell may not). The path only gets shorter.
    /// </summary>
    private void Tighten(NavPath path, int first)
    {
        const int steps = 8;
        for (var i = first + 1; i < path.Count - 1; i++)
        {
            var prev = path[i - 1];
            var corner = path[i];
            var next = path[i + 1];
            if (Sees(prev, next)) { path.RemoveAt(i); i--; continue; }
            float lo = 0f, hi = 1f;
            for (var k = 0; k < steps; k++)
            {
                var mid = (lo + hi) * 0.5f;
                if (Sees(Vector3.Lerp(corner, prev, mid), next)) lo = mid;
                else hi = mid;
            }
            var leg = Vector3.Distance(corner, prev);
            if (lo <= 0f || leg < 1e-4f) continue;
            // Back off a cell at a time until a cell centre there sees both neighbours.
            var cellStep = _grid.CellSize / leg;
            for (var t = lo; t > 0f; t -= cellStep)
            {
                var node = _grid.NodeAt(Vector3.Lerp(corner, prev, t));
                if (node < 0) continue;
                var centre = _grid.Centre(node);
                if (Vector3.DistanceSquared(centre, corner) < 1e-8f) break;
                var shorter = Vector3.Distance(prev, centre) + Vector3.Distance(centre, next) < leg + Vector3.Distance(corner, next) - 1e-4f;
                if (!shorter || !Sees(prev, centre) || !Sees(centre, next)) continue;
                path.Set(i, centre);
                break;
            }
        }
    }

    private bool Sees(Vector3 from, Vector3 to)
    {
        var a = _grid.NodeAt(from);
        if (a < 0) return false;
        var b = _grid.NodeAt(to);
        return b >= 0 && _grid.Trace(a, from.X, from.Z, to.X, to.Z, b);
    }

    // ---- binary heap on f, keys held beside the nodes so sifting stays in one array ----

    private struct HeapEntry
    {
        public float F;
        public int Node;
    }

    private void Push(int node)
    {
        _heapIndex[node] = _heapCount;
        _heap[_heapCount] = new HeapEntry { F = _f[node], Node = node };
        Up(_heapCount++);
    }

    private int Pop()
    {
        var top = _heap[0].Node;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0].Node] = 0;
            Down(0);
        }
        return top;
    }

    /// <summary>Re-sorts a node whose f has dropped.</summary>
    private void Decreased(int node)
    {
        var i = _heapIndex[node];
        _heap[i].F = _f[node];
        Up(i);
    }

    private void Up(int i)
    {
        var heap = _heap;
        var item = heap[i];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (heap[p].F <= item.F) break;
            heap[i] = heap[p];
            _heapIndex[heap[i].Node] = i;
            i = p;
        }
        heap[i] = item;
        _heapIndex[item.Node] = i;
    }

    private void Down(int i)
    {
        var heap = _heap;
        var count = _heapCount;
        var item = heap[i];
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= count) break;
            var r = l + 1;
            var c = r < count && heap[r].F < heap[l].F ? r : l;
            if (heap[c].F >= item.F) break;
            heap[i] = heap[c];
            _heapIndex[heap[i].Node] = i;
            i = c;
        }
        heap[i] = item;
        _heapIndex[item.Node] = i;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
