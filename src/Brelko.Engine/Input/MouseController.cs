using System.Numerics;

namespace Brelko.Engine.Input;

/// <summary>The mouse: its buttons and wheel as elements, and the pointer position in virtual-frame pixels.</summary>
public sealed class MouseController : Controller
{
    private MouseReading _reading;

    internal MouseController()
        : base(ControllerType.Mouse, 0, "Mouse")
    {
    }

    public Vector2 Position => _reading.Position;

    public MouseButtons Buttons => _reading.Buttons;

    /// <summary>Notches the wheel turned this frame, away from the player positive.</summary>
    public float Wheel => _reading.Wheel;

    internal void Update(in MouseReading reading) => _reading = reading;

    internal override float GetElementValue(int element) =>
        (MouseElement)element == MouseElement.Wheel
            ? _reading.Wheel
            : ((int)_reading.Buttons & (1 << element)) != 0 ? 1f : 0f;
}
