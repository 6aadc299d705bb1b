namespace Brelko.Engine.Input;

/// <summary>
/// Where the input layer gets its devices from: the desktop window, or a script in headless runs and tests.
/// </summary>
public interface IInputBackend
{
    /// <summary>
    /// Reads the devices once and writes what they hold now into <paramref name="frame"/>: every key down,
    /// gamepads that connected or disconnected since the last poll, each connected gamepad's state, the mouse
    /// and the touch points. Called at the start of every frame.
    /// </summary>
    void Poll(InputFrame frame);

    /// <summary>Drives the two motors of the gamepad in <paramref name="slot"/>, levels from 0 to 1.</summary>
    void SetVibration(int slot, float left, float right);
}
