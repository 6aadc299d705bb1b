namespace Brelko.Engine.Input.Recording;

public enum InputChangeKind
{
    KeyDown,
    KeyUp,
    GamepadConnected,
    GamepadDisconnected,
    GamepadButtonDown,
    GamepadButtonUp,
    GamepadAxis,
    MouseMoved,
    MouseButtonDown,
    MouseButtonUp,
    MouseWheel,
    TouchAt,
    TouchLifted,
}

/// <summary>
/// One raw input changing in a frame of a recorded run. <see cref="Device"/> is the gamepad slot or the
/// touch id; <see cref="Element"/> the key, gamepad element or mouse button; <see cref="X"/> the axis
/// value, wheel notches or pointer x; <see cref="Y"/> the pointer y. Frame 0 is the start of the run,
/// before the first frame; frame n is the n-th frame.
/// </summary>
public readonly record struct InputChange(long Frame, InputChangeKind Kind, int Device, int Element, float X, float Y, GamepadInfo? Gamepad)
{
    public static InputChange KeyChanged(long frame, Key key, bool down) =>
        new(frame, down ? InputChangeKind.KeyDown : InputChangeKind.KeyUp, 0, (int)key, 0f, 0f, null);

    public static InputChange Connected(long frame, int slot, GamepadInfo info) =>
        new(frame, InputChangeKind.GamepadConnected, slot, 0, 0f, 0f, info);

    public static InputChange Disconnected(long frame, int slot) =>
        new(frame, InputChangeKind.GamepadDisconnected, slot, 0, 0f, 0f, null);

    public static InputChange ButtonChanged(long frame, int slot, GamepadElement button, bool down) =>
        new(frame, down ? InputChangeKind.GamepadButtonDown : InputChangeKind.GamepadButtonUp, slot, (int)button, 0f, 0f, null);

    public static InputChange AxisChanged(long frame, int slot, GamepadElement axis, float value) =>
        new(frame, InputChangeKind.GamepadAxis, slot, (int)axis, value, 0f, null);

    public static InputChange MouseMoved(long frame, float x, float y) =>
        new(frame, InputChangeKind.MouseMoved, 0, 0, x, y, null);

    public static InputChange MouseButtonChanged(long frame, MouseButtons button, bool down) =>
        new(frame, down ? InputChangeKind.MouseButtonDown : InputChangeKind.MouseButtonUp, 0, (int)button, 0f, 0f, null);

    public static InputChange WheelTurned(long frame, float notches) =>
        new(frame, InputChangeKind.MouseWheel, 0, 0, notches, 0f, null);

    public static InputChange TouchAt(long frame, int id, float x, float y) =>
        new(frame, InputChangeKind.TouchAt, id, 0, x, y, null);

    public static InputChange TouchLifted(long frame, int id) =>
        new(frame, InputChangeKind.TouchLifted, id, 0, 0f, 0f, null);
}
