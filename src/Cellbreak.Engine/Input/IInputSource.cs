namespace Cellbreak.Engine.Input;

/// <summary>
/// A device (keyboard, mouse, gamepad) that feeds the control kit. The kit asks every source at the start of
/// each frame, before it latches what the controls read for that frame.
/// </summary>
public interface IInputSource
{
    void Feed(ControlKit kit);
}
