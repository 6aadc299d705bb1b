using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;

namespace Brelko.Game.Tests.Soak;

/// <summary>
/// Input for one world that plays several recorded runs in turn, or nothing in between. A run starts at the
/// next poll, as if its world had just been made; the gamepads the run before it left connected are unplugged
/// first, so the input layer never keeps a pad that nothing reports any more.
/// </summary>
internal sealed class RunSwitcher : IInputBackend
{
    private readonly List<int> _unplug = [];
    private IInputBackend _current = new ScriptedInputBackend();

    /// <summary>The run being played; null while idle.</summary>
    public RecordedInputBackend? Playing { get; private set; }

    public void Play(RecordedRun run) => SwitchTo(Playing = new RecordedInputBackend(run));

    public void Idle()
    {
        SwitchTo(new ScriptedInputBackend());
        Playing = null;
    }

    public void Poll(InputFrame frame)
    {
        foreach (var slot in _unplug)
        {
            frame.GamepadDisconnected(slot);
        }

        _unplug.Clear();
        _current.Poll(frame);
    }

    public void SetVibration(int slot, float left, float right) => _current.SetVibration(slot, left, right);

    private void SwitchTo(IInputBackend next)
    {
        if (Playing is { } previous)
        {
            _unplug.AddRange(ConnectedAtEnd(previous));
        }

        _current = next;
    }

    /// <summary>The slots whose pads the changes played so far left connected.</summary>
    private static IEnumerable<int> ConnectedAtEnd(RecordedInputBackend replay)
    {
        var connected = new SortedSet<int>();
        foreach (var change in replay.Run.Changes)
        {
            if (change.Frame > replay.FramesPlayed)
            {
                break;
            }

            if (change.Kind == InputChangeKind.GamepadConnected)
            {
                connected.Add(change.Device);
            }
            else if (change.Kind == InputChangeKind.GamepadDisconnected)
            {
                connected.Remove(change.Device);
            }
        }

        return connected;
    }
}
