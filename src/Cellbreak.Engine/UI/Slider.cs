using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown as a horizontal bar with a handle.
/// Dragging it (when interactable) moves the value and calls <see cref="onValueChanged"/>; an entry without an
/// argument of its own receives the new value, if its method takes one.
/// </summary>
public sealed class Slider : Behaviour, IPointerTarget
{
    public float value;
    public float minValue;
    public float maxValue = 1f;
    public bool interactable = true;
    /// <summary>Snaps the value to whole numbers.</summary>
    public bool wholeNumbers;
    public List<BoundCall> onValueChanged = new();

    private int _draggedBy = -1;

    /// <summary>The value clamped to the range.</summary>
    public float Value => Clamp(value);

    /// <summary>Where the value lies in the range, 0..1, for drawing the handle.</summary>
    public float NormalisedValue => maxValue > minValue ? (Value - minValue) / (maxValue - minValue) : 0f;

    /// <summary>Sets the value (clamped, snapped) and calls the listeners when it changed.</summary>
    public void SetValue(float newValue)
    {
        var v = Clamp(newValue);
        if (v == value) return;
        value = v;
        for (var i = 0; i < onValueChanged.Count; i++)
        {
            var call = onValueChanged[i];
            if (call.Argument is not null || call.Target is null || call.Target.Removed) { call.Invoke(); continue; }
            var m = MethodTable.Find(call.Target.GetType(), call.Method);
            if (m is not null && m.GetParameters().Length == 1) InvokeWithValue(call, v);
            else call.Invoke();
        }
    }

    private static void InvokeWithValue(BoundCall call, float v)
    {
        try { MethodTable.Invoke(call.Target!, call.Method, v); }
        catch (Exception ex)
        {
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
            call.Target!.Runtime.ReportError(call.Target, call.Method, inner);
        }
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void DragTo(in PointerEvent e)
    {
        if (e.Rect.Width <= 0) return;
        var t = Math.Clamp((e.Position.X - e.Rect.X) / e.Rect.Width, 0f, 1f);
        SetValue(minValue + (maxValue - minValue) * t);
    }

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        if (!interactable) return;
        _draggedBy = e.Pointer;
        DragTo(e);
    }

    void IPointerTarget.PointerDragged(in PointerEvent e)
    {
        if (_draggedBy == e.Pointer && interactable) DragTo(e);
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool overTarget)
    {
        if (_draggedBy == e.Pointer) _draggedBy = -1;
    }

    protected internal override void OnDisabled() => _draggedBy = -1;
}
