using System.Numerics;
using Cellbreak.Engine.Scenes;

namespace Cellbreak.Engine.UI;

/// <summary>One pointer event as a UI object sees it.</summary>
/// <param name="Pointer">Which pointer (finger or mouse) it is.</param>
/// <param name="Position">Where the pointer is, in screen pixels.</param>
/// <param name="Delta">How far it moved since its last event, in screen pixels.</param>
/// <param name="Rect">The target's own rectangle in screen pixels.</param>
/// <param name="Scale">Pixels per canvas unit of the target's canvas.</param>
public readonly record struct PointerEvent(int Pointer, Vector2 Position, Vector2 Delta, PixelRect Rect, float Scale);

/// <summary>
/// A behaviour that takes pointers: buttons, sliders and the on-screen controls. The UI system hands a
/// pointer that goes down on the target's object (or on a child that passes it up) to the target until it is
/// lifted, wherever it moves meanwhile.
/// </summary>
public interface IPointerTarget
{
    SceneObject SceneObject { get; }
    bool IsActiveAndEnabled { get; }
    void PointerDown(in PointerEvent e);
    void PointerDragged(in PointerEvent e);
    /// <param name="overTarget">Whether the pointer was lifted over this same target.</param>
    void PointerUp(in PointerEvent e, bool overTarget);
}
