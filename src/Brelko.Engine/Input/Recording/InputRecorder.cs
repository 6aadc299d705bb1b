/*
 * Turns the full device state of each poll into a list of differences. Poll lets the wrapped
 * backend fill the frame, then hands it to one Note method per kind of input. Each of these
 * compares the frame with the state remembered from the poll before, appends an InputChange for
 * each difference and updates the remembered state. ToRun copies the list into a RecordedRun, so
 * later polls do not alter a run already taken.
 */
using System.Numerics;

namespace Brelko.Engine.Input.Recording;

/// <summary>
/// Passes another backend's devices through to the input layer and notes every raw input that changed,
/// with the frame it changed in, so the run can be saved and played back. Frames are counted by polls:
/// the layer polls once when it starts (frame 0) and once at the start of every frame.
/// </summary>
public sealed class InputRecorder : IInputBackend
{
    private static readonly MouseButtons[] MouseButtonList = [MouseButtons.Left, MouseButtons.Right, MouseButtons.Middle, MouseButtons.X1, MouseButtons.X2];
    private static readonly GamepadElement[] GamepadElements = Enum.GetValues<GamepadElement>();

    private readonly IInputBackend _inner;
    private readonly List<InputChange> _changes = [];
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    /// <summary>
    /// Scratch buffer that NoteKeys refills on each poll, so no array is allocated per frame.
    /// </summary>
    private readonly bool[] _keysNow = new bool[InputFrame.KeyCount];
    private readonly bool[] _connected = new bool[InputFrame.GamepadSlots];
    private readonly GamepadReading[] _gamepads = new GamepadReading[InputFrame.GamepadSlots];
    private readonly List<(int Id, Vector2 Position)> _touches = [];
    private MouseReading _mouse;
    /// <summary>
    /// Polls completed. After three polls this is 3 and Frames is 2, as the first poll is the
    /// start; before any poll Frames is held at 0.
    /// </summary>
    private long _polls;

    public InputRecorder(IInputBackend inner) => _inner = inner;

    /// <summary>The changes noted so far, in frame order.</summary>
    public IReadOnlyList<InputChange> Changes => _changes;

    /// <summary>The frames recorded so far (not counting the start).</summary>
    public long Frames => Math.Max(0, _polls - 1);

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        // The old count is the frame number: the first poll notes its changes under 0, the second
        // under 1.
        var now = _polls++;
        // Must run before NoteGamepads, which relies on the connected flags and cleared readings
        // set here.
        NoteConnections(frame, now);
        NoteKeys(frame, now);
        NoteGamepads(frame, now);
        NoteMouse(frame.Mouse, now);
        NoteTouches(frame.Touches, now);
    }

    public void SetVibration(int slot, float left, float right) => _inner.SetVibration(slot, left, right);

    /// <summary>The run recorded so far, starting in <paramref name="scene"/>.</summary>
    public RecordedRun ToRun(string scene, int seed) => new(scene, seed, Frames, _changes.ToArray());

    private void NoteConnections(InputFrame frame, long now)
    {
        var connections = frame.Connections;
        for (var i = 0; i < connections.Count; i++)
        {
            var (slot, info) = connections[i];
            _changes.Add(info is { } connected ? InputChange.Connected(now, slot, connected) : InputChange.Disconnected(now, slot));
            _connected[slot] = info is not null;
            // A newly connected pad is compared with an empty reading, so a button already held is
            // noted as pressed right after the connection. On a disconnect no releases are noted.
            _gamepads[slot] = default;
        }
    }

    private void NoteKeys(InputFrame frame, long now)
    {
        frame.CopyKeys(_keysNow);
        for (var k = 0; k < _keys.Length; k++)
        {
            // Only transitions are noted: a key held for 100 frames yields one KeyDown and one
            // KeyUp.
            if (_keysNow[k] != _keys[k])
            {
                _keys[k] = _keysNow[k];
                _changes.Add(InputChange.KeyChanged(now, (Key)k, _keysNow[k]));
            }
        }
    }

    private void NoteGamepads(InputFrame frame, long now)
    {
        for (var slot = 0; slot < InputFrame.GamepadSlots; slot++)
        {
            if (!_connected[slot])
            {
                continue;
            }

            ref readonly var reading = ref frame.Gamepad(slot);
            // A ref, so the updates below land in the array; with a copy, the same change would be
            // noted again on every poll.
            ref var known = ref _gamepads[slot];
            foreach (var element in GamepadElements)
            {
                if (ControllerElements.IsGamepadAxis(element))
                {
                    var value = reading.GetAxis(element);
                    // Exact comparison with no dead zone, so a step from 0.50 to 0.51 is noted
                    // too.
                    if (value != known.GetAxis(element))
                    {
                        known.SetAxis(element, value);
                        _changes.Add(InputChange.AxisChanged(now, slot, element, value));
                    }
                }
                else if (reading.IsDown(element) != known.IsDown(element))
                {
                    var down = reading.IsDown(element);
                    known.SetButton(element, down);
                    _changes.Add(InputChange.ButtonChanged(now, slot, element, down));
                }
            }
        }
    }

    private void NoteMouse(MouseReading mouse, long now)
    {
        if (mouse.Position != _mouse.Position)
        {
            _changes.Add(InputChange.MouseMoved(now, mouse.Position.X, mouse.Position.Y));
        }

        foreach (var button in MouseButtonList)
        {
            var down = (mouse.Buttons & button) != 0;
            if (down != ((_mouse.Buttons & button) != 0))
            {
                _changes.Add(InputChange.MouseButtonChanged(now, button, down));
            }
        }

        // The wheel is noted as a level: readings of 1, 1, 0 give a change to 1 and, two frames
        // later, one to 0. A noted value therefore holds until the next change.
        if (mouse.Wheel != _mouse.Wheel)
        {
            _changes.Add(InputChange.WheelTurned(now, mouse.Wheel));
        }

        // Replaced only after all three comparisons, which need the previous reading.
        _mouse = mouse;
    }

    private void NoteTouches(IReadOnlyList<(int Id, Vector2 Position)> touches, long now)
    {
        // Remembered touches missing from the new list were lifted; these are noted ahead of new
        // and moved ones.
        foreach (var (id, _) in _touches)
        {
            if (IndexOf(touches, id) < 0)
            {
                _changes.Add(InputChange.TouchLifted(now, id));
            }
        }

        for (var i = 0; i < touches.Count; i++)
        {
            var (id, position) = touches[i];
            var before = IndexOf(_touches, id);
            // A new id or a new position is noted; a finger resting still adds nothing.
            if (before < 0 || _touches[before].Position != position)
            {
                _changes.Add(InputChange.TouchAt(now, id, position.X, position.Y));
            }
        }

        // Refilled last, because both loops above compare against the previous poll's touches.
        _touches.Clear();
        for (var i = 0; i < touches.Count; i++)
        {
            _touches.Add(touches[i]);
        }
    }

    private static int IndexOf(IReadOnlyList<(int Id, Vector2 Position)> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
