namespace Brelko.Engine.Input;

/// <summary>The elements of the mouse that maps can bind: five buttons and the wheel (notches turned this frame).</summary>
public enum MouseElement
{
    LeftButton,
    RightButton,
    MiddleButton,
    XButton1,
    XButton2,
    Wheel,
}
