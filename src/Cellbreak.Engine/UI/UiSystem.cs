using System.Numerics;
using Cellbreak.Engine.Ads;
using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.UI.Fonts;

namespace Cellbreak.Engine.UI;

/// <summary>
/// Lays out the canvases for the window, keeps the drawing order, and routes pointers to buttons, sliders and
/// on-screen controls. Drawing order: canvases by sort order (then by the order they were switched on), and
/// within a canvas the hierarchy order, parents before their children. The last node drawn under a point is
/// the one a pointer reaches. Everything here runs headless, so tests and input scripts press buttons exactly
/// as a player's click would.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pointers 0..MaxPointers-1; the mouse is pointer 0.</summary>
    public const int MaxPointers = 10;
    /// <summary>The pointer <see cref="Press"/> uses, so a scripted press never disturbs a held mouse button.</summary>
    public const int PressPointer = MaxPointers - 1;

    private struct PointerState
    {
        public bool Down;
        public IPointerTarget? Target;
        public Vector2 Last;
    }

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiNode> _pool = new(256);
    private readonly List<UiNode> _nodes = new(256);
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private int _enableCounter;

    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Navigation = new UiNavigation(runtime, this);
        // A new scene replaces the old one after the frame's late calls: lay it out at once, so no host draws
        // the old scene's nodes.
        runtime.Scenes.SceneChanged += _ =>
        {
            Navigation.Forget();
            Refresh();
        };
    }

    /// <summary>The window size in pixels; the headless host keeps 1280 x 720.</summary>
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Raised when a button takes a click, before its bound methods run (the window plays its click sound).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>
    /// The laid-out UI objects in drawing order, as of the last <see cref="Refresh"/> (run after every frame's
    /// late calls and after a scene swap). A window calls <see cref="Refresh"/> itself right before drawing, so
    /// objects removed at the end of the frame are gone from it.
    /// </summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>The smallest and largest interface size a player can choose.</summary>
    public const float MinInterfaceSize = 0.75f, MaxInterfaceSize = 1.25f;
    private float _interfaceSize = 1f;

    /// <summary>
    /// The player's interface size, a factor on every canvas's scale (1 as designed), held to
    /// <see cref="MinInterfaceSize"/>..<see cref="MaxInterfaceSize"/>; a value that is not a number reads 1.
    /// A canvas's minimum size still bounds it, so a larger interface never pushes a panel off the screen.
    /// </summary>
    public float InterfaceSize
    {
        get => _interfaceSize;
        set => _interfaceSize = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceSize, MaxInterfaceSize) : 1f;
    }

    /// <summary>The focus that keys and pads move between the controls of the panel on top.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>The typeface texts are measured with: the one the window draws with.</summary>
    public UiFont Font { get; set; } = UiFont.Default;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.EnableOrder = _enableCounter++;
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    internal void LateFrame() => Refresh();

    // ---- layout ----

    /// <summary>Lays out every canvas for the current window and rebuilds <see cref="Nodes"/>.</summary>
    public void Refresh()
    {
        _nodes.Clear();
        CollectRoots();
        for (var i = 0; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var scale = canvas.ScaleFor(ScreenWidth, ScreenHeight, _interfaceSize);
            Visit(canvas.SceneObject, CanvasUnits(scale), canvas, scale, 0);
        }
    }

    private void Visit(SceneObject obj, PixelRect units, Canvas canvas, float scale, int depth)
    {
        AddNode(obj, units.Scaled(scale), canvas, scale, depth);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            Visit(child, Place(child, units), canvas, scale, depth + 1);
        }
    }

    private void AddNode(SceneObject obj, PixelRect rect, Canvas canvas, float scale, int depth)
    {
        if (_nodes.Count == _pool.Count) _pool.Add(new UiNode());
        var node = _pool[_nodes.Count];
        node.Set(obj, rect, canvas, scale, depth, Font);
        _nodes.Add(node);
    }

    private void CollectRoots()
    {
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && OuterCanvas(c.SceneObject) == c) _roots.Add(c);
        }
        // Insertion sort: a handful of canvases, stable, and no allocation.
        for (var i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_roots[j], c))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortOrder > b.sortOrder || (a.sortOrder == b.sortOrder && a.EnableOrder > b.EnableOrder);

    private static Canvas? OuterCanvas(SceneObject obj)
    {
        Canvas? outer = null;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.Get<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) outer = c;
        }
        return outer;
    }

    private PixelRect CanvasUnits(float scale) => new(0, 0, ScreenWidth / scale, ScreenHeight / scale);

    private static PixelRect Place(SceneObject obj, PixelRect parentUnits)
    {
        var r = obj.Get<UiRect>();
        return r is null || !r.Enabled ? parentUnits : r.Place(parentUnits);
    }

    /// <summary>
    /// The object's rectangle in screen pixels for the current window, or null when it is not under a canvas
    /// that is on. The rectangle is computed whether or not the object itself is on.
    /// </summary>
    public PixelRect? ScreenRect(SceneObject obj) => TryLayout(obj, out var rect, out _) ? rect : null;

    /// <summary>
    /// The object's label laid out for the current window (whether or not it is on), or null when it has no
    /// label or is not under a canvas that is on.
    /// </summary>
    public FittedText? FitText(SceneObject obj) =>
        obj.Get<Text>() is { } text && TryLayout(obj, out var rect, out var scale) ? text.FitIn(rect, scale, Font) : null;

    internal bool TryLayout(SceneObject obj, out PixelRect rect, out float scale)
    {
        var canvas = OuterCanvas(obj);
        if (canvas is null)
        {
            rect = default;
            scale = 1f;
            return false;
        }
        scale = canvas.ScaleFor(ScreenWidth, ScreenHeight, _interfaceSize);
        rect = PlaceUnder(obj, canvas, scale).Scaled(scale);
        return true;
    }

    private PixelRect PlaceUnder(SceneObject obj, Canvas canvas, float scale) =>
        obj == canvas.SceneObject ? CanvasUnits(scale) : Place(obj, PlaceUnder(obj.Parent!, canvas, scale));

    // ---- pointers ----

    /// <summary>The topmost object under the point that takes pointers, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        Refresh();
        return HitNode(point)?.Object;
    }

    private UiNode? HitNode(Vector2 point)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.Rect.Contains(point) && n.TakesPointers) return n;
        }
        return null;
    }

    /// <summary>Whether a click at the centre of this laid-out node would reach its own control (nothing covers it, no ad lies over it).</summary>
    internal bool Reaches(UiNode node)
    {
        var c = node.Rect.Centre;
        if (c.X < 0 || c.Y < 0 || c.X >= ScreenWidth || c.Y >= ScreenHeight || AdCovers(c) is not null) return false;
        return node.Target is not null && ReferenceEquals(TargetOf(HitNode(c)), node.Target);
    }

    /// <summary>The pointer target a pointer at this point reaches: the hit object's own, or the nearest one above it.</summary>
    public IPointerTarget? TargetAt(Vector2 point)
    {
        Refresh();
        return TargetOf(HitNode(point));
    }

    private static IPointerTarget? TargetOf(UiNode? hit)
    {
        if (hit is null) return null;
        for (var o = hit.Object; o is not null; o = o.Parent)
        {
            var t = UiNode.FindTarget(o);
            if (t is not null && t.IsActiveAndEnabled) return t;
            if (o == hit.Canvas.SceneObject) break;
        }
        return null;
    }

    public void PointerDown(Vector2 point, int pointer = 0)
    {
        if ((uint)pointer >= MaxPointers) return;
        ref var p = ref _pointers[pointer];
        if (p.Down) PointerUp(p.Last, pointer);
        p.Down = true;
        p.Last = point;
        p.Target = TargetAt(point);
        if (p.Target is not null && EventFor(p.Target, pointer, point, Vector2.Zero, out var e)) p.Target.PointerDown(e);
    }

    public void PointerMove(Vector2 point, int pointer = 0)
    {
        if ((uint)pointer >= MaxPointers) return;
        ref var p = ref _pointers[pointer];
        var delta = point - p.Last;
        p.Last = point;
        if (!p.Down || p.Target is null) return;
        if (!p.Target.IsActiveAndEnabled) { p.Target = null; return; }
        if (EventFor(p.Target, pointer, point, delta, out var e)) p.Target.PointerDragged(e);
    }

    public void PointerUp(Vector2 point, int pointer = 0)
    {
        if ((uint)pointer >= MaxPointers) return;
        ref var p = ref _pointers[pointer];
        if (!p.Down) return;
        var target = p.Target;
        var delta = point - p.Last;
        p = default;
        if (target is null || !target.IsActiveAndEnabled) return;
        var over = ReferenceEquals(TargetAt(point), target);
        if (EventFor(target, pointer, point, delta, out var e)) target.PointerUp(e, over);
    }

    /// <summary>Whether a pointer is down and which target holds it.</summary>
    public IPointerTarget? PointerTarget(int pointer) =>
        (uint)pointer < MaxPointers && _pointers[pointer].Down ? _pointers[pointer].Target : null;

    private bool EventFor(IPointerTarget target, int pointer, Vector2 point, Vector2 delta, out PointerEvent e)
    {
        if (!TryLayout(target.SceneObject, out var rect, out var scale))
        {
            e = default;
            return false;
        }
        e = new PointerEvent(pointer, point, delta, rect, scale);
        return true;
    }

    // ---- presses ----

    /// <summary>
    /// Presses the button (or on-screen control) of this object as a real click would: down and up at the
    /// centre of its rectangle. A hidden or non-interactable button, or one covered by something else at that
    /// point, takes no click. Returns whether it took the press.
    /// </summary>
    public bool Press(SceneObject obj) => TryPress(obj, out _);

    /// <summary>The house ads lie above every canvas: a full-screen ad takes every click, a banner those on its strip.</summary>
    private string? AdCovers(Vector2 point)
    {
        var house = _runtime.Ads.HouseAds;
        if (house.IsShowing) return "a full-screen ad covers it";
        var banners = house.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (b.IsShowing && HouseAdLayout.Banner(b.Size, b.Position, ScreenWidth, ScreenHeight).Contains(point.X, point.Y))
                return "an ad banner covers it";
        }
        return null;
    }

    /// <summary><see cref="Press"/>, saying why the press was not taken.</summary>
    public bool TryPress(SceneObject obj, out string refusal)
    {
        var target = UiNode.FindTarget(obj);
        if (target is null)
        {
            refusal = "it has no button";
            return false;
        }
        if (!obj.ActiveInHierarchy || !target.IsActiveAndEnabled)
        {
            refusal = "it is hidden";
            return false;
        }
        if (target is Button { interactable: false } or Slider { interactable: false })
        {
            refusal = "it is not interactable";
            return false;
        }
        if (!TryLayout(obj, out var rect, out _))
        {
            refusal = "it is not on a canvas";
            return false;
        }
        var point = rect.Centre;
        if (point.X < 0 || point.Y < 0 || point.X >= ScreenWidth || point.Y >= ScreenHeight || rect.Width <= 0 || rect.Height <= 0)
        {
            refusal = "it is off the screen";
            return false;
        }
        if (AdCovers(point) is { } ad)
        {
            refusal = ad;
            return false;
        }
        Refresh();
        var hit = HitNode(point);
        if (!ReferenceEquals(TargetOf(hit), target))
        {
            refusal = hit is null ? "nothing takes pointers at its centre" : $"'{hit.Object.Path}' covers it";
            return false;
        }
        PointerDown(point, PressPointer);
        PointerUp(point, PressPointer);
        refusal = "";
        return true;
    }
}
