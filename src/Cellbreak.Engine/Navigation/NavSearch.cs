using System.Numerics;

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
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private readonly int[] _cells;    // the node path, goal first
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
        _heap = new int[n];
        _heapIndex = new int[n];
        _cells = new int[n];
    }

    /// <summary>How many nodes the last search expanded, for the bench.</summary>
    public int LastExpanded { get; private set; }

    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var grid = _grid;
        if (grid.IsEmpty || !IsFinite(from) || !IsFinite(to)) return NavPathStatus.Invalid;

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
        var grid = _grid;
        if (++_searchNumber == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _searchNumber = 1;
        }
        var stamp = _searchNumber;
        _heapCount = 0;
        var gx = grid.ColumnX(goal);
        var gz = grid.ColumnZ(goal);
        var cs = grid.CellSize;

        _g[start] = 0;
        _parent[start] = -1;
        _seen[start] = stamp;
        _f[start] = Estimate(start, gx, gz) * TieBreak;
        Push(start);

        var nearest = start;
        var nearestH = float.PositiveInfinity;
        var expanded = 0;
        while (_heapCount > 0)
        {
            var node = Pop();
            _closed[node] = stamp;
            expanded++;
            if (node == goal) { LastExpanded = expanded; return goal; }
            var h = Estimate(node, gx, gz);
            if (h < nearestH) { nearestH = h; nearest = node; }

            for (var dir = 0; dir < 8; dir++)
            {
                var next = grid.Link(node, dir);
                if (next < 0 || _closed[next] == stamp) continue;
                var g = _g[node] + (dir < 4 ? cs : cs * Diagonal);
                if (_seen[next] == stamp)
                {
                    if (g >= _g[next]) continue;
                    _g[next] = g;
                    _parent[next] = node;
                    _f[next] = g + Estimate(next, gx, gz) * TieBreak;
                    Up(_heapIndex[next]);
                }
                else
                {
                    _seen[next] = stamp;
                    _g[next] = g;
                    _parent[next] = node;
                    _f[next] = g + Estimate(next, gx, gz) * TieBreak;
                    Push(next);
                }
            }
        }
        LastExpanded = expanded;
        return nearest;
    }

    /// <summary>Octile distance in metres.</summary>
    private float Estimate(int node, int gx, int gz)
    {
        var dx = Math.Abs(_grid.ColumnX(node) - gx);
        var dz = Math.Abs(_grid.ColumnZ(node) - gz);
        var min = Math.Min(dx, dz);
        return (dx + dz + (Diagonal - 2f) * min) * _grid.CellSize;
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

    // ---- binary heap on f ----

    private void Push(int node)
    {
        _heap[_heapCount] = node;
        _heapIndex[node] = _heapCount;
        Up(_heapCount++);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            var pn = _heap[p];
            if (_f[pn] <= f) break;
            _heap[i] = pn;
            _heapIndex[pn] = i;
            i = p;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void Down(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= _heapCount) break;
            var r = l + 1;
            var c = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[c]] >= f) break;
            _heap[i] = _heap[c];
            _heapIndex[_heap[i]] = i;
            i = c;
        }
        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
