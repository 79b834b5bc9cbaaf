/*
 * Turns live control input into replayable script text in two stages. While subscribed, it stores
 * one record each time the control kit raises Latched and one press per reported click, all
 * stamped with the runtime's frame count. ToScript then scans the records once per distinct axis,
 * button and key, and once for the drag, folding equal values on consecutive frames into single
 * entries with a length. Dispose only detaches the handlers, so the script can still be written
 * afterwards. The entry syntax must stay in step with what InputScript parses.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Cellbreak.Engine.Input;
using Cellbreak.Engine.UI;

namespace Cellbreak.Engine.Hosting.Scripts;

/// <summary>
/// Writes down what the devices did to the controls, frame by frame, and turns it into an input script that
/// replays it: held device axes, buttons and keys as they were asked for (so a control that was off reads
/// nothing on replay either), the on-screen stick, look area and kit buttons as a pointer drove them, and
/// button clicks as presses by object path. Slider drags are not recorded.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private sealed class FrameRecord
    {
        public long Frame;
        public readonly List<KeyValuePair<string, float>> Axes = new();
        public readonly List<string> Buttons = new();
        public readonly List<int> Keys = new();
        public Vector2 Drag;
    }

    private readonly Runtime _runtime;
    private readonly List<FrameRecord> _frames = new();
    private readonly List<(long Frame, string Path)> _presses = new();
    /// <summary>
    /// With nothing latched this stays -1, so the closing entry of the script reads {at: 0}.
    /// </summary>
    private long _lastFrame = -1;

    public InputRecorder(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Controls.Latched += OnLatched;
        runtime.Ui.ButtonClicked += OnClicked;
    }

    public void Dispose()
    {
        _runtime.Controls.Latched -= OnLatched;
        _runtime.Ui.ButtonClicked -= OnClicked;
    }

    private void OnClicked(Button button) => _presses.Add((_runtime.Time.FrameCount, button.SceneObject.Path));

    private void OnLatched(ControlKit kit)
    {
        var device = kit.Device;
        var r = new FrameRecord { Frame = _runtime.Time.FrameCount, Drag = device.FrameDrag };
        _lastFrame = r.Frame;
        // Device axes go in first, so that a dragged stick below can replace the value of an axis
        // it shares with the device.
        for (var i = 0; i < device.AxisNames.Count; i++) SetAxis(r, device.AxisNames[i], device.AxisValues[i]);
        r.Buttons.AddRange(device.FrameButtons);
        r.Keys.AddRange(device.FrameKeys);
        foreach (var c in kit.Controls)
        {
            // Controls that are off are skipped, whatever pointer state they still hold.
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Joystick { IsDragged: true } j:
                    SetAxis(r, j.horizontalAxis, j.Axes.X);
                    SetAxis(r, j.verticalAxis, j.Axes.Y);
                    break;
                case LookArea l:
                    // Adds to the device's drag, because an entry holds one look value per frame:
                    // device (2, 0) plus look area (3, 1) is recorded as (5, 1).
                    r.Drag += l.FramePointerDrag;
                    break;
                case ControlButton b:
                    // A kit button bound to neither a button name nor a key code has nothing to
                    // hold, so it is written as a press of its object path on the frame the
                    // pointer goes down.
                    if (b.button.Length == 0 && b.keyCode == 0)
                    {
                        if (b.DownByPointer) _presses.Add((r.Frame, b.SceneObject.Path));
                        break;
                    }
                    if (!b.HeldByPointer) break;
                    // The device may already have reported the same button this frame; the check
                    // keeps each name in the list once.
                    if (b.button.Length > 0 && !r.Buttons.Contains(b.button)) r.Buttons.Add(b.button);
                    if (b.keyCode != 0 && !r.Keys.Contains(b.keyCode)) r.Keys.Add(b.keyCode);
                    break;
            }
        }
        _frames.Add(r);
    }

    /// <summary>
    /// Keeps one value per axis name and lets the last writer win: Horizontal at 0.2 from the
    /// device, then 1 from the stick, leaves 1. AxisOf relies on this, since it returns the first
    /// match.
    /// </summary>
    private static void SetAxis(FrameRecord r, string name, float value)
    {
        for (var i = 0; i < r.Axes.Count; i++)
        {
            if (r.Axes[i].Key != name) continue;
            r.Axes[i] = new(name, value);
            return;
        }
        r.Axes.Add(new(name, value));
    }

    /// <summary>The recording as input script text; it ends with an entry that keeps the replay as long as the recording.</summary>
    public string ToScript()
    {
        var lines = new List<(long At, int Order, string Text)>();
        // The line count before each add serves as a unique, rising order number, which the sort
        // below uses to break ties.
        foreach (var (frame, path) in _presses) lines.Add((frame, lines.Count, $"{{at: {frame}, press: {Quote(path)}}}"));
        var axisNames = new List<string>();
        var buttons = new List<string>();
        var keys = new List<int>();
        foreach (var f in _frames)
        {
            foreach (var (n, _) in f.Axes) if (!axisNames.Contains(n)) axisNames.Add(n);
            foreach (var b in f.Buttons) if (!buttons.Contains(b)) buttons.Add(b);
            foreach (var k in f.Keys) if (!keys.Contains(k)) keys.Add(k);
        }
        foreach (var name in axisNames)
            Runs(f => AxisOf(f, name), v => v != 0f, (at, len, v) => lines.Add((at, lines.Count, $"{{at: {at}, axes: {{{Quote(name)}: {Num(v)}}}, for: {len}}}")));
        foreach (var b in buttons)
            Runs(f => f.Buttons.Contains(b), v => v, (at, len, _) => lines.Add((at, lines.Count, $"{{at: {at}, button: {Quote(b)}, for: {len}}}")));
        foreach (var k in keys)
            Runs(f => f.Keys.Contains(k), v => v, (at, len, _) => lines.Add((at, lines.Count, $"{{at: {at}, key: {k}, for: {len}}}")));
        Runs(f => f.Drag, v => v != Vector2.Zero, (at, len, v) => lines.Add((at, lines.Count, $"{{at: {at}, look: {{x: {Num(v.X)}, y: {Num(v.Y)}}}, for: {len}}}")));
        // List.Sort is not stable, so entries of one frame are kept in the order they were added
        // by comparing Order: presses, then axes, buttons, keys and look.
        lines.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));

        var sb = new StringBuilder();
        sb.Append("# Input recorded by cellbreak: replay with --script.\n");
        foreach (var l in lines) sb.Append("- ").Append(l.Text).Append('\n');
        sb.Append($"- {{at: {_lastFrame + 1}}}\n");
        return sb.ToString();
    }

    public void Save(string path) => File.WriteAllText(path, ToScript());

    /// <summary>
    /// An axis missing from a frame reads as 0, which ends its run and writes no entry.
    /// </summary>
    private static float AxisOf(FrameRecord f, string name)
    {
        foreach (var (n, v) in f.Axes) if (n == name) return v;
        return 0f;
    }

    /// <summary>Finds runs of equal values over consecutive frames and reports those that are on.</summary>
    private void Runs<T>(Func<FrameRecord, T> read, Func<T, bool> isOn, Action<long, int, T> emit) where T : IEquatable<T>
    {
        var i = 0;
        while (i < _frames.Count)
        {
            var v = read(_frames[i]);
            var j = i + 1;
            while (j < _frames.Count && _frames[j].Frame == _frames[j - 1].Frame + 1 && read(_frames[j]).Equals(v)) j++;
            if (isOn(v)) emit(_frames[i].Frame, j - i, v);
            i = j;
        }
    }

    /// <summary>
    /// Round-trip format in the invariant culture, so replay parses back the same float and the
    /// decimal separator is a point on any machine.
    /// </summary>
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Backslashes must be doubled before quotes are escaped; the other way round, the backslash
    /// added for a quote would be doubled too and the YAML string would end early.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
