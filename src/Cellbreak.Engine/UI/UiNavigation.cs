using Cellbreak.Engine.Hosting;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.UI;

/// <summary>
/// Menus without a pointer: a focus that the arrow keys or a pad move between the buttons, quest tiles and
/// sliders of the panel on top, in reading order (rows top to bottom, each left to right), wrapping round at
/// the ends. Only controls a click at their centre would reach count, so nothing behind a panel or under an ad
/// can take the focus. Each panel remembers where its focus was. The focus shows from the first key or pad
/// move and hides at the next pointer move. While the game has the mouse for playing the keys keep their
/// game meaning: only Back (Esc) acts then. Over a full-screen ad, press closes it (once it can be closed) and
/// back closes or skips it.
/// </summary>
public sealed class UiNavigation
{
    private readonly Runtime _runtime;
    private readonly UiSystem _ui;
    private readonly List<UiNode> _candidates = new();
    private readonly List<int> _rowOf = new();
    private readonly Dictionary<SceneObject, SceneObject> _lastByPanel = new();
    private SceneObject? _focus;

    internal UiNavigation(Runtime runtime, UiSystem ui)
    {
        _runtime = runtime;
        _ui = ui;
    }

    private long _keysTakenFrame = -2;

    /// <summary>Whether moving and pressing act: not while the game holds the mouse for play.</summary>
    public bool Active => !_runtime.Rendering.Display.CaptureMouse;

    /// <summary>
    /// Something waits for the next key or button itself (a rebind in the Controls panel) and asks again each
    /// frame it waits: meanwhile moving and pressing do nothing, so the key it waits for is not a menu key as
    /// well. Back still acts, as Esc. Once it stops asking the keys are the menu's again the frame after.
    /// </summary>
    public void TakeKeysThisFrame() => _keysTakenFrame = _runtime.Time.FrameCount;

    /// <summary>Taken in this frame or the one before (the devices are read between the two).</summary>
    public bool KeysTaken => _runtime.Time.FrameCount - _keysTakenFrame <= 1;

    /// <summary>Whether the focus is drawn: from a key or pad move until the next pointer move.</summary>
    public bool FocusShown { get; private set; }

    /// <summary>The pointer moved: the player is using it, so the focus hides (and is kept for the next key).</summary>
    public void HideFocus() => FocusShown = false;

    /// <summary>The laid-out node the focus is on now, or null when there is nothing to focus (or the focus is hidden and not asked for).</summary>
    public UiNode? FocusNode()
    {
        if (!Active) return null;
        Collect();
        var i = Resolve();
        return i < 0 ? null : _candidates[i];
    }

    /// <summary>Acts out one command; false when it did nothing (nothing to focus, or play has the keys).</summary>
    public bool Navigate(NavCommand command)
    {
        // A full-screen ad lies over everything: press closes it once it can be closed, back also skips it.
        var house = _runtime.Ads.HouseAds;
        if (house.Current is { } ad)
        {
            if (ad.CanClose && command is NavCommand.Press or NavCommand.Back) return house.Close();
            return command == NavCommand.Back && ad.CanSkip && house.Skip();
        }
        if (command == NavCommand.Back)
        {
            // Back is Esc exactly: the scene's window keys decide what it closes, in play too (pause).
            _runtime.Rendering.Display.PressEscape();
            return true;
        }
        if (!Active || KeysTaken) return false;
        Collect();
        var i = Resolve();
        if (i < 0) return false;
        var wasShown = FocusShown;
        FocusShown = true;
        switch (command)
        {
            case NavCommand.Press:
                Remember(i);
                return _candidates[i].Target is not Button || _ui.Press(_candidates[i].Object);
            case NavCommand.Left or NavCommand.Right when _candidates[i].Target is Slider slider:
                Nudge(slider, command == NavCommand.Right ? 1 : -1);
                Remember(i);
                return true;
            default:
                // The first key shows where the focus is; the next ones move it.
                if (wasShown) i = Move(i, command);
                Remember(i);
                return true;
        }
    }

    private static void Nudge(Slider slider, int direction)
    {
        var step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 20f;
        slider.SetValue(slider.Value + direction * step);
    }

    private int Move(int i, NavCommand command)
    {
        var n = _candidates.Count;
        switch (command)
        {
            case NavCommand.Right: return (i + 1) % n;
            case NavCommand.Left: return (i - 1 + n) % n;
        }
        // Up and down go to the nearest row above or below (wrapping) that has a control in line with this one,
        // so each column of a two-column panel is walked on its own; with none in line, to the next row's
        // control nearest across.
        var rows = _rowOf[n - 1] + 1;
        var down = command == NavCommand.Down;
        var here = _candidates[i].Rect;
        for (var k = 1; k < rows; k++)
        {
            var inLine = Nearest((_rowOf[i] + (down ? k : rows - k)) % rows, here, inLineOnly: true);
            if (inLine >= 0) return inLine;
        }
        var best = Nearest((_rowOf[i] + (down ? 1 : rows - 1)) % rows, here, inLineOnly: false);
        return best < 0 ? i : best;
    }

    /// <summary>The control of a row nearest across to a rectangle; with <paramref name="inLineOnly"/>, only one over or under it.</summary>
    private int Nearest(int row, PixelRect here, bool inLineOnly)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var j = 0; j < _candidates.Count; j++)
        {
            if (_rowOf[j] != row) continue;
            var r = _candidates[j].Rect;
            if (inLineOnly && (r.Right <= here.X || here.Right <= r.X)) continue;
            var d = MathF.Abs(r.Centre.X - here.Centre.X);
            if (d < bestDistance) (best, bestDistance) = (j, d);
        }
        return best;
    }

    /// <summary>The candidate the focus is on: the last one if it is still there, else the panel's remembered one, else the first.</summary>
    private int Resolve()
    {
        if (_candidates.Count == 0) return -1;
        var at = IndexOf(_focus);
        if (at < 0 && _lastByPanel.TryGetValue(Panel(_candidates[0].Object), out var last)) at = IndexOf(last);
        if (at < 0) at = 0;
        _focus = _candidates[at].Object;
        return at;
    }

    private void Remember(int i)
    {
        _focus = _candidates[i].Object;
        _lastByPanel[Panel(_focus)] = _focus;
    }

    private int IndexOf(SceneObject? obj)
    {
        if (obj is null) return -1;
        for (var i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Object == obj) return i;
        return -1;
    }

    /// <summary>The shown, interactable buttons and sliders a click reaches, of the topmost panel, in reading order.</summary>
    private void Collect()
    {
        _ui.Refresh();
        _candidates.Clear();
        var nodes = _ui.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var takes = n.Target switch
            {
                Button b => b.interactable && b.IsActiveAndEnabled,
                Slider s => s.interactable && s.IsActiveAndEnabled,
                _ => false,
            };
            if (takes && n.Rect.Width > 0 && n.Rect.Height > 0 && _ui.Reaches(n)) _candidates.Add(n);
        }
        if (_candidates.Count == 0) return;
        // The panel drawn last is the one on top.
        var top = Panel(_candidates[^1].Object);
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
            if (Panel(_candidates[i].Object) == top) _candidates[kept++] = _candidates[i];
        _candidates.RemoveRange(kept, _candidates.Count - kept);
        _candidates.Sort(ByCentreY);
        // Rows: a control whose centre lies within the row's first control's height reads on that row.
        _rowOf.Clear();
        var row = 0;
        var rowStart = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var first = _candidates[rowStart].Rect;
            if (i > rowStart && _candidates[i].Rect.Centre.Y > first.Bottom)
            {
                SortRow(rowStart, i);
                row++;
                rowStart = i;
            }
            _rowOf.Add(row);
        }
        SortRow(rowStart, _candidates.Count);
    }

    private static readonly Comparer<UiNode> ByCentreY = Comparer<UiNode>.Create((a, b) => a.Rect.Centre.Y.CompareTo(b.Rect.Centre.Y));
    private static readonly Comparer<UiNode> ByLeft = Comparer<UiNode>.Create((a, b) => a.Rect.X.CompareTo(b.Rect.X));

    private void SortRow(int from, int to) => _candidates.Sort(from, to - from, ByLeft);

    /// <summary>A new scene: its panels start without a remembered focus.</summary>
    internal void Forget()
    {
        _lastByPanel.Clear();
        _focus = null;
    }

    /// <summary>The panel an object belongs to: its ancestor just under its canvas's object.</summary>
    private static SceneObject Panel(SceneObject obj)
    {
        var o = obj;
        while (o.Parent is { } p && p.Get<Canvas>() is null) o = p;
        return o;
    }
}
