namespace Cellbreak.Engine.Navigation;

/// <summary>
/// Walking distances from a few far-apart nodes of the largest region, measured once at bake. By the
/// triangle rule |d(L, goal) - d(L, n)| never exceeds the walk from n to the goal, so the largest of those
/// is an estimate A* may use; round walls and through mazes it is far closer than the straight-line one,
/// and searches expand a fraction of the nodes.
/// </summary>
internal sealed class NavLandmarks
{
    /// <summary>Eight, so a node's distances fill one 256-bit vector.</summary>
    public const int Count = 8;
    /// <summary>
    /// Above this many nodes the bake would spend too long measuring (about 4 ms per landmark per 35 000
    /// nodes), and searches use the straight-line estimate alone.
    /// </summary>
    public const int MaxNodes = 120_000;

    private NavLandmarks(int region, float[] distances)
    {
        Region = region;
        Distances = distances;
    }

    /// <summary>The region they were measured in; other regions use the straight-line estimate.</summary>
    public int Region { get; }
    /// <summary><see cref="Count"/> distances per node, node after node.</summary>
    public float[] Distances { get; }

    public static NavLandmarks? Build(NavGrid grid)
    {
        var n = grid.NodeCount;
        if (n < 64 || n > MaxNodes || grid.RegionCount == 0) return null;

        // The largest region.
        var sizes = new int[grid.RegionCount];
        for (var i = 0; i < n; i++) sizes[grid.Region(i)]++;
        var region = 0;
        for (var r = 1; r < sizes.Length; r++) if (sizes[r] > sizes[region]) region = r;
        var first = 0;
        while (grid.Region(first) != region) first++;

        var table = new float[n * Count];
        var dist = new float[n];
        var nearestLandmark = new float[n];
        Array.Fill(nearestLandmark, float.PositiveInfinity);
        var heap = new MinHeap(n);

        // Farthest-point choice: the first landmark is the node farthest from an arbitrary one, each next
        // the node farthest from all chosen so far.
        Measure(grid, first, dist, heap);
        var landmark = Farthest(dist);
        for (var k = 0; k < Count; k++)
        {
            Measure(grid, landmark, dist, heap);
            for (var i = 0; i < n; i++)
            {
                table[i * Count + k] = dist[i];
                if (dist[i] < nearestLandmark[i]) nearestLandmark[i] = dist[i];
            }
            landmark = Farthest(nearestLandmark);
        }
        return new NavLandmarks(region, table);
    }

    private static int Farthest(float[] dist)
    {
        var best = 0;
        var bestD = -1f;
        for (var i = 0; i < dist.Length; i++)
            if (float.IsFinite(dist[i]) && dist[i] > bestD) { bestD = dist[i]; best = i; }
        return best;
    }

    /// <summary>Dijkstra over the links with the search's step costs; unreached nodes stay infinite.</summary>
    private static void Measure(NavGrid grid, int source, float[] dist, MinHeap heap)
    {
        Array.Fill(dist, float.PositiveInfinity);
        var cs = grid.CellSize;
        var diagonal = cs * 1.41421356f;
        var links = grid.Links;
        dist[source] = 0;
        heap.Clear();
        heap.Push(source, 0);
        while (heap.Count > 0)
        {
            var (node, d) = heap.Pop();
            if (d > dist[node]) continue;
            var row = node * 8;
            for (var dir = 0; dir < 8; dir++)
            {
                var next = links[row + dir];
                if (next < 0) continue;
                var nd = d + (dir < 4 ? cs : diagonal);
                if (nd >= dist[next]) continue;
                dist[next] = nd;
                heap.Push(next, nd);
            }
        }
    }

    /// <summary>A plain binary heap with repeated entries (stale ones are skipped when popped); bake time only.</summary>
    private sealed class MinHeap
    {
        private (int Node, float Key)[] _items;

        public MinHeap(int capacity) => _items = new (int, float)[Math.Max(16, capacity)];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(int node, float key)
        {
            if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            var i = Count++;
            while (i > 0)
            {
                var p = (i - 1) >> 1;
                if (_items[p].Key <= key) break;
                _items[i] = _items[p];
                i = p;
            }
            _items[i] = (node, key);
        }

        public (int Node, float Key) Pop()
        {
            var top = _items[0];
            var last = _items[--Count];
            var i = 0;
            while (true)
            {
                var l = 2 * i + 1;
                if (l >= Count) break;
                var c = l + 1 < Count && _items[l + 1].Key < _items[l].Key ? l + 1 : l;
                if (_items[c].Key >= last.Key) break;
                _items[i] = _items[c];
                i = c;
            }
            if (Count > 0) _items[i] = last;
            return top;
        }
    }
}
