namespace Brelko.Engine.Input;

public enum InputActionType
{
    /// <summary>A value from -1 to 1.</summary>
    Axis,

    /// <summary>Pressed or not.</summary>
    Button,
}
