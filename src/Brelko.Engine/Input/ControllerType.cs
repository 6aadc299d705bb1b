namespace Brelko.Engine.Input;

/// <summary>The kinds of controller the input layer knows.</summary>
public enum ControllerType
{
    Keyboard,
    Mouse,
    Joystick,
    CustomController,
}
