/*
 * Copies the current state of the input devices into the InputFrame that the caller hands to Poll.
 * Poll runs the readers in a fixed order, keyboard, gamepad slots, fingers, then mouse, because
 * the finger count decides whether the mouse may add a touch. Three things are carried from one
 * poll to the next: the wheel total, the connection flags and the mark on an Enter held for the
 * window. Wheel movement and connection notices are therefore differences since the previous poll,
 * and an extra poll into another frame would take them away from the next one.
 */
using Brelko.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace Brelko.Desktop.Input;

/// <summary>
/// The window's input devices for the input layer: the keyboard, up to four gamepads (noticing when one
/// connects or disconnects), the mouse, and touch-screen fingers. The held left mouse button counts as a touch,
/// since the desktop build makes no touch points of its own; it is left out while fingers are down, because
/// SDL also moves the mouse with the first finger. Pointer positions go through the host's window-to-virtual
/// mapping, which knows the letterbox.
/// </summary>
public sealed class MonoGameInputBackend : IInputBackend
{
    /// <summary>
    /// Wheel units per notch; the division in ReadMouse is in floating point, so part of a notch
    /// survives as a fraction.
    /// </summary>
    private const float WheelNotch = 120f;

    private readonly GameWindow _window;
    private readonly Func<Vector2, Vector2> _windowToVirtual;
    /// <summary>
    /// Indexed by the numeric value of a Keys member, so translating a pressed key is one array
    /// lookup.
    /// </summary>
    private readonly Key[] _keyOf = BuildKeyTable();
    /// <summary>
    /// Reused by each poll to avoid a new array; entries past the current count may be stale and
    /// must not be read.
    /// </summary>
    private readonly Keys[] _pressed = new Keys[256];
    /// <summary>
    /// Connection state at the previous poll. All slots start false, so a pad plugged in before
    /// start-up is announced by the first poll.
    /// </summary>
    private readonly bool[] _connected = new bool[InputFrame.GamepadSlots];
    private readonly SdlTouchScreen _touchScreen = new();
    private int _lastScrollValue;
    private bool _enterForWindow;

    /// <param name="window">The game window; its size turns touch-screen coordinates into window pixels.</param>
    /// <param name="windowToVirtual">Window pixel to virtual-frame pixel (180 × 320, origin top-left).</param>
    public MonoGameInputBackend(GameWindow window, Func<Vector2, Vector2> windowToVirtual)
    {
        _window = window;
        _windowToVirtual = windowToVirtual;
        // The wheel value is a running total, so it is sampled here to keep earlier scrolling out
        // of the first poll's movement.
        _lastScrollValue = Mouse.GetState().ScrollWheelValue;
    }

    public void Poll(InputFrame frame)
    {
        ReadKeyboard(frame);
        for (var slot = 0; slot < InputFrame.GamepadSlots; slot++)
        {
            ReadGamepad(frame, slot);
        }

        // Read at each poll, so finger positions keep matching the window after it is resized.
        var bounds = _window.ClientBounds;
        var fingers = _touchScreen.AddFingers(frame, new Vector2(bounds.Width, bounds.Height), _windowToVirtual);
        ReadMouse(frame, asTouch: fingers == 0);
    }

    public void SetVibration(int slot, float left, float right) => GamePad.SetVibration(slot, left, right);

    private void ReadKeyboard(InputFrame frame)
    {
        var state = Keyboard.GetState();

        // Alt+Enter belongs to the window (full screen): that Enter reaches the game neither now nor while held.
        var alt = state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt);
        // Alt is needed only to set the mark; Enter alone keeps it. With Alt+Enter down it turns
        // true, stays true if Alt is let go first, and clears at the first poll that finds Enter
        // up.
        _enterForWindow = state.IsKeyDown(Keys.Enter) && (_enterForWindow || alt);
        var count = Math.Min(state.GetPressedKeyCount(), _pressed.Length);
        state.GetPressedKeys(_pressed);
        for (var i = 0; i < count; i++)
        {
            // The mask keeps the index within the table's 256 entries.
            var key = _keyOf[(int)_pressed[i] & 0xFF];
            if (key != Key.None && !(key == Key.Enter && _enterForWindow))
            {
                frame.KeyDown(key);
            }
        }
    }

    private void ReadGamepad(InputFrame frame, int slot)
    {
        var state = GamePad.GetState(slot);
        // Only a change gets past this test, so capabilities are queried once per connection and
        // not at each poll.
        if (state.IsConnected != _connected[slot])
        {
            _connected[slot] = state.IsConnected;
            if (state.IsConnected)
            {
                frame.GamepadConnected(slot, Describe(GamePad.GetCapabilities(slot)));
            }
            else
            {
                frame.GamepadDisconnected(slot);
            }
        }

        // Comes after the connection notice, so a new pad is announced before its first reading;
        // an empty slot gets no reading.
        if (state.IsConnected)
        {
            frame.SetGamepad(slot, ToReading(state));
        }
    }

    private void ReadMouse(InputFrame frame, bool asTouch)
    {
        var state = Mouse.GetState();
        var position = _windowToVirtual(new Vector2(state.X, state.Y));
        var buttons = MouseButtons.None;
        buttons |= state.LeftButton == ButtonState.Pressed ? MouseButtons.Left : MouseButtons.None;
        buttons |= state.RightButton == ButtonState.Pressed ? MouseButtons.Right : MouseButtons.None;
        buttons |= state.MiddleButton == ButtonState.Pressed ? MouseButtons.Middle : MouseButtons.None;
        buttons |= state.XButton1 == ButtonState.Pressed ? MouseButtons.X1 : MouseButtons.None;
        buttons |= state.XButton2 == ButtonState.Pressed ? MouseButtons.X2 : MouseButtons.None;
        // For example, a total going from 240 to 600 gives 3 notches, and one going from 600 to
        // 570 gives -0.25.
        var wheel = (state.ScrollWheelValue - _lastScrollValue) / WheelNotch;
        _lastScrollValue = state.ScrollWheelValue;
        frame.SetMouse(new MouseReading(position, buttons, wheel));
        // Only the touch depends on asTouch; the mouse reading above is set even while fingers are
        // down.
        if (asTouch && (buttons & MouseButtons.Left) != 0)
        {
            frame.AddTouch(TouchPoint.MouseId, position);
        }
    }

    private static GamepadInfo Describe(GamePadCapabilities caps)
    {
        // Both ids come back as 0 when the identifier is not a GUID or its padding bytes are not
        // zero.
        var (vendor, product) = SdlGamepadIds.Read(caps.Identifier ?? string.Empty);
        var name = string.IsNullOrWhiteSpace(caps.DisplayName) ? "Gamepad" : caps.DisplayName;
        return new GamepadInfo(name, vendor, product, caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor);
    }

    private static GamepadReading ToReading(GamePadState state)
    {
        var reading = default(GamepadReading);
        var b = state.Buttons;
        var d = state.DPad;
        reading.SetButton(GamepadElement.A, b.A == ButtonState.Pressed);
        reading.SetButton(GamepadElement.B, b.B == ButtonState.Pressed);
        reading.SetButton(GamepadElement.X, b.X == ButtonState.Pressed);
        reading.SetButton(GamepadElement.Y, b.Y == ButtonState.Pressed);
        reading.SetButton(GamepadElement.Back, b.Back == ButtonState.Pressed);
        reading.SetButton(GamepadElement.Start, b.Start == ButtonState.Pressed);
        reading.SetButton(GamepadElement.BigButton, b.BigButton == ButtonState.Pressed);
        reading.SetButton(GamepadElement.LeftShoulder, b.LeftShoulder == ButtonState.Pressed);
        reading.SetButton(GamepadElement.RightShoulder, b.RightShoulder == ButtonState.Pressed);
        reading.SetButton(GamepadElement.LeftStick, b.LeftStick == ButtonState.Pressed);
        reading.SetButton(GamepadElement.RightStick, b.RightStick == ButtonState.Pressed);
        reading.SetButton(GamepadElement.DPadUp, d.Up == ButtonState.Pressed);
        reading.SetButton(GamepadElement.DPadDown, d.Down == ButtonState.Pressed);
        reading.SetButton(GamepadElement.DPadLeft, d.Left == ButtonState.Pressed);
        reading.SetButton(GamepadElement.DPadRight, d.Right == ButtonState.Pressed);
        // Stick axes run from -1 to 1, with up positive on Y, and triggers from 0 to 1; MonoGame
        // has already applied its default dead zone to the sticks.
        reading.SetAxis(GamepadElement.LeftStickX, state.ThumbSticks.Left.X);
        reading.SetAxis(GamepadElement.LeftStickY, state.ThumbSticks.Left.Y);
        reading.SetAxis(GamepadElement.RightStickX, state.ThumbSticks.Right.X);
        reading.SetAxis(GamepadElement.RightStickY, state.ThumbSticks.Right.Y);
        reading.SetAxis(GamepadElement.LeftTrigger, state.Triggers.Left);
        reading.SetAxis(GamepadElement.RightTrigger, state.Triggers.Right);
        return reading;
    }

    /// <summary>Our keys carry the desktop library's key names, so the table is built by name.</summary>
    private static Key[] BuildKeyTable()
    {
        var table = new Key[256];
        foreach (var keys in Enum.GetValues<Keys>())
        {
            // The match is exact and case-sensitive. A key without a namesake keeps the default
            // Key value and raises no error, so renaming a Key member can silently unbind it.
            if (Enum.TryParse<Key>(keys.ToString(), out var key) && (int)keys is >= 0 and < 256)
            {
                table[(int)keys] = key;
            }
        }

        return table;
    }
}
