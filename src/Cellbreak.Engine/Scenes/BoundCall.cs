using Cellbreak.Engine.Timing;

namespace Cellbreak.Engine.Scenes;

/// <summary>
/// A method of a behaviour bound by name in a scene file, with an optional int, float or string argument:
/// what a button press or an animation event calls. Written as {target: Systems#gameplay, method: skipInfo}.
/// </summary>
public sealed class BoundCall
{
    public Behaviour? Target;
    public string Method = "";
    public object? Argument;

    public BoundCall() { }

    public BoundCall(Behaviour target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>Calls the method; false (and nothing called) when the target is gone or has no such method.</summary>
    public bool Invoke()
    {
        if (Target is null || Target.Removed) return false;
        try
        {
            return MethodTable.Invoke(Target, Method, Argument);
        }
        catch (Exception ex)
        {
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
            Target.Runtime.ReportError(Target, Method, inner);
            return true;
        }
    }

    /// <summary>Calls each bound method in order.</summary>
    public static void InvokeAll(IReadOnlyList<BoundCall>? calls)
    {
        if (calls is null) return;
        for (var i = 0; i < calls.Count; i++) calls[i].Invoke();
    }

    public override string ToString() => $"{Target}.{Method}({Argument})";
}
