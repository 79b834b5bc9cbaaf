using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.Input;

/// <summary>The on-screen controls read as named axes, buttons and key codes. (Placeholder.)</summary>
public sealed class ControlKit
{
    private readonly Runtime _runtime;

    internal ControlKit(Runtime runtime) => _runtime = runtime;

    internal void BeginFrame() { _ = _runtime; }
}
