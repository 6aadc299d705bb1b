using System.Numerics;

namespace Brelko.Engine.Input;

/// <summary>
/// A backend driven by code, for tests and headless runs: what is set stays held until changed, and
/// connects and disconnects are reported at the next poll. It records the motor levels it is sent.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly GamepadReading[] _gamepads = new GamepadReading[InputFrame.GamepadSlots];
    private readonly bool[] _connected = new bool[InputFrame.GamepadSlots];
    private readonly List<(int Slot, GamepadInfo? Info)> _pendingConnections = [];
    private readonly List<(int Id, Vector2 Position)> _touches = [];
    private readonly (float Left, float Right)[] _vibration = new (float, float)[InputFrame.GamepadSlots];
    private MouseReading _mouse;

    /// <summary>How many times the layer has sent motor levels, over all slots.</summary>
    public int VibrationSends { get; private set; }

    public void Press(Key key) => _keys[(int)key] = true;

    public void Release(Key key) => _keys[(int)key] = false;

    public void ReleaseAllKeys() => Array.Clear(_keys);

    public void ConnectGamepad(int slot, GamepadInfo info)
    {
        if (_connected[slot])
        {
            throw new InvalidOperationException($"Slot {slot} already holds a gamepad; disconnect it first.");
        }

        _connected[slot] = true;
        _gamepads[slot] = default;
        _pendingConnections.Add((slot, info));
    }

    public void DisconnectGamepad(int slot)
    {
        if (!_connected[slot])
        {
            throw new InvalidOperationException($"Slot {slot} holds no gamepad.");
        }

        _connected[slot] = false;
        _vibration[slot] = default;
        _pendingConnections.Add((slot, null));
    }

    public void SetButton(int slot, GamepadElement button, bool down) => _gamepads[slot].SetButton(button, down);

    public void SetAxis(int slot, GamepadElement axis, float value) => _gamepads[slot].SetAxis(axis, value);

    public void SetMouse(MouseReading reading) => _mouse = reading;

    /// <summary>Puts a touch down, or moves it if <paramref name="id"/> is already down.</summary>
    public void Touch(int id, Vector2 position)
    {
        var index = _touches.FindIndex(t => t.Id == id);
        if (index >= 0)
        {
            _touches[index] = (id, position);
        }
        else
        {
            _touches.Add((id, position));
        }
    }

    public void Lift(int id) => _touches.RemoveAll(t => t.Id == id);

    /// <summary>The motor levels last sent for a slot.</summary>
    public (float Left, float Right) GetVibration(int slot) => _vibration[slot];

    public void Poll(InputFrame frame)
    {
        foreach (var (slot, info) in _pendingConnections)
        {
            if (info is { } connected)
            {
                frame.GamepadConnected(slot, connected);
            }
            else
            {
                frame.GamepadDisconnected(slot);
            }
        }

        _pendingConnections.Clear();
        for (var k = 0; k < _keys.Length; k++)
        {
            if (_keys[k])
            {
                frame.KeyDown((Key)k);
            }
        }

        for (var slot = 0; slot < InputFrame.GamepadSlots; slot++)
        {
            if (_connected[slot])
            {
                frame.SetGamepad(slot, _gamepads[slot]);
            }
        }

        frame.SetMouse(_mouse);
        foreach (var (id, position) in _touches)
        {
            frame.AddTouch(id, position);
        }
    }

    public void SetVibration(int slot, float left, float right)
    {
        _vibration[slot] = (left, right);
        VibrationSends++;
    }
}
