using System.Numerics;

namespace Brelko.Engine.Input;

/// <summary>
/// The mouse as a backend reads it in one frame: the pointer in virtual-frame pixels (origin top-left),
/// the buttons held, and the wheel notches turned since the last frame.
/// </summary>
public readonly record struct MouseReading(Vector2 Position, MouseButtons Buttons, float Wheel);

[Flags]
public enum MouseButtons
{
    None = 0,
    Left = 1 << (int)MouseElement.LeftButton,
    Right = 1 << (int)MouseElement.RightButton,
    Middle = 1 << (int)MouseElement.MiddleButton,
    X1 = 1 << (int)MouseElement.XButton1,
    X2 = 1 << (int)MouseElement.XButton2,
}
