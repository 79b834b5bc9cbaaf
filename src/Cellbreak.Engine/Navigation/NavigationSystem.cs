using System.Numerics;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.Navigation;

/// <summary>
/// The navigation of a runtime: the grid of the active scene and the queries agents make on it.
/// A scene that holds agents or a <see cref="WalkableArea"/> is baked as soon as it has loaded; any other
/// is baked on its first query. <see cref="Rebake"/> bakes again after the level geometry changed.
/// Main thread only, like the rest of the frame.
/// </summary>
public sealed class NavigationSystem
{
    private readonly Runtime _runtime;
    private readonly List<SceneObject> _objects = new();
    private readonly List<NavBox> _boxes = new();
    private NavGrid? _grid;
    private bool _dirty = true;

    internal NavigationSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneChanged += OnSceneChanged;
    }

    /// <summary>Bake settings for scenes without a <see cref="WalkableArea"/>.</summary>
    public NavSettings Settings { get; set; } = NavSettings.Default;

    /// <summary>Goes up with every new grid; agents plan again when it moves.</summary>
    public int Version { get; private set; }

    public bool IsBaked => !_dirty;

    /// <summary>The active scene's grid, baked first if it is out of date.</summary>
    public NavGrid Grid
    {
        get
        {
            if (_dirty || _grid is null) Rebake();
            return _grid!;
        }
    }

    /// <summary>Bakes the active scene's grid now from the shape sources of its objects that are on.</summary>
    public NavGrid Rebake()
    {
        _objects.Clear();
        _boxes.Clear();
        var scene = _runtime.Scenes.Active;
        scene?.CollectObjects(_objects);
        NavGridBuilder.CollectBoxes(_objects, _boxes);
        var settings = WalkableArea.SettingsFor(_objects) ?? Settings;
        var grid = NavGridBuilder.Build(_boxes, settings);
        _objects.Clear();
        _boxes.Clear();

        var name = scene?.Name ?? "no scene";
        foreach (var note in grid.Notes) _runtime.Log.Write($"navigation: {name}: {note}");
        if (!grid.IsEmpty)
            _runtime.Log.Write($"navigation: {name}: {grid.Width} x {grid.Depth} cells of {grid.CellSize:0.###} m, {grid.NodeCount} walkable in {grid.RegionCount} region(s)");
        Use(grid);
        return grid;
    }

    /// <summary>Takes a grid baked elsewhere (tools, tests).</summary>
    public void Use(NavGrid grid)
    {
        _grid = grid;
        _dirty = false;
        Version++;
    }

    /// <summary>Marks the grid out of date; the next query bakes it again.</summary>
    public void Invalidate() => _dirty = true;

    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath into) => Grid.FindPath(from, to, into);

    public bool FindNearest(Vector3 position, float maxDistance, out Vector3 onGrid) =>
        Grid.FindNearest(position, maxDistance, out onGrid);

    public bool CanWalkStraight(Vector3 from, Vector3 to) => Grid.CanWalkStraight(from, to);

    private void OnSceneChanged(Scene scene)
    {
        _grid = null;
        _dirty = true;
        _objects.Clear();
        scene.CollectObjects(_objects);
        var wanted = false;
        for (var i = 0; i < _objects.Count && !wanted; i++)
            wanted = _objects[i].Get<NavAgent>() is not null || _objects[i].Get<WalkableArea>() is not null;
        _objects.Clear();
        // Bake while the load is still going, so the first frame of play does not pay for it.
        if (wanted) Rebake();
    }
}
