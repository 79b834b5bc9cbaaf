using Cellbreak.Engine.Scenes;

namespace Cellbreak.Game.Flow;

/// <summary>
/// The level controller of a quest scene. OUTLINE ONLY: the entry points other areas call, so they build
/// while the flow area writes the real behaviour into this file.
/// </summary>
public class gameplay : Behaviour
{
    /// <summary>True in the chapter-2 scene.</summary>
    public bool chapter2;

    public void failedAnim() { }
    public void failedAnim1() { }
    public void failed() { }
    public void clear() { }
    public void changeObjText(string t) { _ = t; }
}
