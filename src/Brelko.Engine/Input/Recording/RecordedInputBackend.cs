using Brelko.Engine.Core;

namespace Brelko.Engine.Input.Recording;

/// <summary>
/// Plays a recorded run back instead of devices: at each poll it applies the changes of that frame to a
/// <see cref="ScriptedInputBackend"/> and reports what it holds, so the layer sees exactly what was recorded.
/// Frame 0 is the poll the layer makes when it starts. After the run's last frame the inputs stay as
/// they were left.
/// </summary>
public sealed class RecordedInputBackend : IInputBackend
{
    private MouseReading _mouse;
    private long _polls;
    private int _next;

    public RecordedInputBackend(RecordedRun run) => Run = run;

    public RecordedRun Run { get; }

    /// <summary>The scripted devices the run drives; its motor levels show what the game asked for.</summary>
    public ScriptedInputBackend Script { get; } = new();

    /// <summary>Frames played so far, not counting the start.</summary>
    public long FramesPlayed => Math.Max(0, _polls - 1);

    /// <summary>True once every frame of the run has been played.</summary>
    public bool Finished => _polls > Run.Frames;

    public void Poll(InputFrame frame)
    {
        var changes = Run.Changes;
        while (_next < changes.Count && changes[_next].Frame <= _polls)
        {
            Apply(changes[_next++]);
        }

        Script.Poll(frame);
        if (_polls++ == Run.Frames && Run.Frames > 0)
        {
            Log.Write($"Recorded run {Run.File} played to its end ({Run.Frames} frames).");
        }
    }

    public void SetVibration(int slot, float left, float right) => Script.SetVibration(slot, left, right);

    private void Apply(in InputChange c)
    {
        switch (c.Kind)
        {
            case InputChangeKind.KeyDown: Script.Press((Key)c.Element); break;
            case InputChangeKind.KeyUp: Script.Release((Key)c.Element); break;
            case InputChangeKind.GamepadConnected: Script.ConnectGamepad(c.Device, c.Gamepad!.Value); break;
            case InputChangeKind.GamepadDisconnected: Script.DisconnectGamepad(c.Device); break;
            case InputChangeKind.GamepadButtonDown: Script.SetButton(c.Device, (GamepadElement)c.Element, true); break;
            case InputChangeKind.GamepadButtonUp: Script.SetButton(c.Device, (GamepadElement)c.Element, false); break;
            case InputChangeKind.GamepadAxis: Script.SetAxis(c.Device, (GamepadElement)c.Element, c.X); break;
            case InputChangeKind.MouseMoved: SetMouse(_mouse with { Position = new(c.X, c.Y) }); break;
            case InputChangeKind.MouseButtonDown: SetMouse(_mouse with { Buttons = _mouse.Buttons | (MouseButtons)c.Element }); break;
            case InputChangeKind.MouseButtonUp: SetMouse(_mouse with { Buttons = _mouse.Buttons & ~(MouseButtons)c.Element }); break;
            case InputChangeKind.MouseWheel: SetMouse(_mouse with { Wheel = c.X }); break;
            case InputChangeKind.TouchAt: Script.Touch(c.Device, new(c.X, c.Y)); break;
            case InputChangeKind.TouchLifted: Script.Lift(c.Device); break;
        }
    }

    private void SetMouse(MouseReading reading)
    {
        _mouse = reading;
        Script.SetMouse(reading);
    }
}
