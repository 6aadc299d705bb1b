namespace Brelko.Engine.Input;

/// <summary>
/// A gamepad's state in one frame, in the standard layout: the buttons held and the six axes
/// (sticks from -1 to 1 with y up, triggers from 0 to 1), dead zones already applied by the backend.
/// </summary>
public struct GamepadReading
{
    private const int AxisCount = GamepadElement.RightTrigger - GamepadElement.LeftStickX + 1;

    private uint _buttons;
    private AxisValues _axes;

    public bool IsDown(GamepadElement button) => (_buttons & Bit(button)) != 0;

    internal readonly bool AnyButtonDown => _buttons != 0;

    public void SetButton(GamepadElement button, bool down)
    {
        _buttons = down ? _buttons | Bit(button) : _buttons & ~Bit(button);
    }

    public readonly float GetAxis(GamepadElement axis) => _axes[AxisSlot(axis)];

    public void SetAxis(GamepadElement axis, float value) => _axes[AxisSlot(axis)] = Math.Clamp(value, -1f, 1f);

    internal readonly float GetElementValue(int element)
    {
        var e = (GamepadElement)element;
        return ControllerElements.IsGamepadAxis(e) ? GetAxis(e) : (_buttons & Bit(e)) != 0 ? 1f : 0f;
    }

    private static uint Bit(GamepadElement button)
    {
        if (ControllerElements.IsGamepadAxis(button))
        {
            throw new ArgumentException($"{button} is an axis, not a button.", nameof(button));
        }

        return 1u << (int)button;
    }

    private static int AxisSlot(GamepadElement axis)
    {
        if (!ControllerElements.IsGamepadAxis(axis))
        {
            throw new ArgumentException($"{axis} is a button, not an axis.", nameof(axis));
        }

        return axis - GamepadElement.LeftStickX;
    }

    [System.Runtime.CompilerServices.InlineArray(AxisCount)]
    private struct AxisValues
    {
        private float _first;
    }
}
