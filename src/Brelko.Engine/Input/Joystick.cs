namespace Brelko.Engine.Input;

/// <summary>
/// A gamepad. <see cref="HardwareTypeId"/> names its model family as a lower-case hyphenated GUID
/// (see <see cref="HardwareTypes"/>), so prompts can show the right button pictures.
/// Its two motors (0 = left, heavy; 1 = right, light) keep their level until their time runs out.
/// </summary>
public sealed class Joystick : Controller
{
    public const int MaxMotors = 2;

    private readonly float[] _motorLevel = new float[MaxMotors];
    private readonly float[] _motorTimeLeft = new float[MaxMotors];
    private GamepadReading _reading;
    private bool _vibrationChanged;

    internal Joystick(int id, int slot, GamepadInfo info)
        : base(ControllerType.Joystick, id, info.Name)
    {
        Slot = slot;
        VendorId = info.VendorId;
        ProductId = info.ProductId;
        MotorCount = info.HasMotors ? MaxMotors : 0;
        HardwareTypeId = HardwareTypes.Identify(info);
    }

    public string HardwareTypeId { get; }

    public ushort VendorId { get; }

    public ushort ProductId { get; }

    public int MotorCount { get; }

    /// <summary>The backend's index of the device.</summary>
    internal int Slot { get; }

    public float GetVibration(int motor) => motor < MotorCount ? _motorLevel[motor] : 0f;

    internal void Update(in GamepadReading reading) => _reading = reading;

    /// <summary>A button is held or a stick or trigger is pushed at least halfway.</summary>
    internal bool AnyElementPressed
    {
        get
        {
            for (var e = 0; e <= (int)GamepadElement.RightTrigger; e++)
            {
                if (MathF.Abs(_reading.GetElementValue(e)) >= Player.PressThreshold)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal override float GetElementValue(int element) => _reading.GetElementValue(element);

    /// <summary>A negative duration keeps the motor running until the next call; a zero duration stops it.</summary>
    internal void SetVibration(int motor, float level, float duration)
    {
        if (motor >= MotorCount)
        {
            return;
        }

        var newLevel = duration == 0f ? 0f : Math.Clamp(level, 0f, 1f);
        _motorTimeLeft[motor] = duration < 0f ? float.PositiveInfinity : duration;
        if (_motorLevel[motor] != newLevel)
        {
            _motorLevel[motor] = newLevel;
            _vibrationChanged = true;
        }
    }

    internal void AdvanceVibration(float seconds)
    {
        for (var m = 0; m < MotorCount; m++)
        {
            if (_motorLevel[m] == 0f)
            {
                continue;
            }

            _motorTimeLeft[m] -= seconds;
            if (_motorTimeLeft[m] <= 0f)
            {
                _motorLevel[m] = 0f;
                _vibrationChanged = true;
            }
        }
    }

    internal void StopVibration()
    {
        for (var m = 0; m < MotorCount; m++)
        {
            _motorLevel[m] = 0f;
            _motorTimeLeft[m] = 0f;
        }

        _vibrationChanged = false;
    }

    /// <summary>True once after the motor levels changed, so the backend hears each change once.</summary>
    internal bool TakeVibrationChange()
    {
        var changed = _vibrationChanged;
        _vibrationChanged = false;
        return changed;
    }
}
