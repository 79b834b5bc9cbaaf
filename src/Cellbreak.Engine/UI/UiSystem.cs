using Cellbreak.Engine.Hosting;

namespace Cellbreak.Engine.UI;

/// <summary>Canvases, layout and hit testing of the user interface. (Placeholder.)</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void LateFrame() { _ = _runtime; }
}
