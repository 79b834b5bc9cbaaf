using Cellbreak.Engine.Scenes;
using Cellbreak.Engine.Timing;

namespace Cellbreak.Engine.Animation;

/// <summary>Calls the events a clip passes between two times on the behaviours of the animated object.</summary>
internal static class ClipEvents
{
    /// <param name="from">Clip time before this update (unwrapped: it may exceed the length of a looping clip).</param>
    /// <param name="to">Clip time after this update.</param>
    public static void Fire(Behaviour owner, MotionClip clip, float from, float to, bool loop)
    {
        if (to <= from) return;
        var events = clip.Events;
        var length = clip.Length;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            bool passed;
            if (loop)
            {
                // Passed e.Time in some cycle; several cycles in one update still call once.
                passed = MathF.Floor((from - e.Time) / length) < MathF.Floor((to - e.Time) / length);
            }
            else
            {
                passed = from < e.Time && MathF.Min(to, length) >= e.Time;
            }
            if (passed) Call(owner, clip, e);
        }
    }

    private static void Call(Behaviour owner, MotionClip clip, ClipEvent e)
    {
        var obj = owner.SceneObject;
        var behaviours = obj.Behaviours;
        var called = false;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Removed || MethodTable.Find(b.GetType(), e.Method) is null) continue;
            called = true;
            try { MethodTable.Invoke(b, e.Method, e.Argument); }
            catch (Exception ex)
            {
                var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
                owner.Runtime.ReportError(b, e.Method, inner);
            }
        }
        if (!called && owner is Animator a) a.Warn("event " + e.Method, $"clip '{clip.Name}' calls '{e.Method}', which no behaviour on '{obj.Path}' has");
        if (!called && owner is ClipPlayer p) p.Warn("event " + e.Method, $"clip '{clip.Name}' calls '{e.Method}', which no behaviour on '{obj.Path}' has");
    }

    /// <summary>Scene check: every event of these clips names a method some behaviour of the object has.</summary>
    public static void Validate(SceneObject obj, IReadOnlyList<MotionClip> clips, List<string> faults)
    {
        foreach (var clip in clips)
        {
            foreach (var e in clip.Events)
            {
                var found = false;
                foreach (var b in obj.Behaviours)
                    if (MethodTable.Find(b.GetType(), e.Method) is not null) { found = true; break; }
                if (!found) faults.Add($"clip '{clip.Name}' calls '{e.Method}' at {e.Time:0.##} s, but no behaviour on this object has a method of that name");
            }
        }
    }
}
