namespace Brelko.Engine.Input;

/// <summary>
/// What the desktop tells about a gamepad when it connects: its name, the USB vendor and product ids
/// (0 when unknown) and whether it has the two vibration motors.
/// </summary>
public readonly record struct GamepadInfo(string Name, ushort VendorId, ushort ProductId, bool HasMotors);
