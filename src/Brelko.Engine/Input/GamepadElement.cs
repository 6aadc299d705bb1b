namespace Brelko.Engine.Input;

/// <summary>
/// The elements of a gamepad in the standard layout (buttons named by their place on a two-handed pad).
/// Buttons come first, then the axes: sticks from -1 to 1 (y up), triggers from 0 to 1.
/// </summary>
public enum GamepadElement
{
    A,
    B,
    X,
    Y,
    Back,
    Start,
    BigButton,
    LeftShoulder,
    RightShoulder,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
