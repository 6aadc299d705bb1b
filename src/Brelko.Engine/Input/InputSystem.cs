using Brelko.Engine.Core;

namespace Brelko.Engine.Input;

/// <summary>
/// The input-mapping layer: players, controllers and the maps between them, sampled once at the start of
/// every frame (before the physics steps) so a button goes down in exactly one frame. Devices come from an
/// <see cref="IInputBackend"/>; the layer learns the devices present when it is created, then reports
/// gamepads that connect or disconnect while the game runs.
/// <para>Each sample: timed vibrations run down; the backend is polled; disconnects and connects are applied
/// with their notifications; controllers and touches take the new readings; <see cref="SamplingInputSources"/>
/// lets code set custom controllers; every player computes its actions. Changed motor levels go to the
/// backend once per frame, after the late updates.</para>
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly IInputBackend _backend;
    private readonly InputFrame _frame = new();
    private readonly List<Player> _players = [];
    private readonly List<CustomController> _customControllers = [];
    private readonly List<Joystick> _joysticks = [];
    private readonly List<Controller> _controllers = [];
    private readonly Joystick?[] _joystickInSlot = new Joystick?[InputFrame.GamepadSlots];
    private readonly TouchTracker _touches = new();

    // The pads the devices report, kept while a stand-in plays so they come back when it stops.
    private readonly GamepadInfo?[] _devicePads = new GamepadInfo?[InputFrame.GamepadSlots];
    private IInputBackend? _standIn;
    private bool _sourceChanged;
    private bool _wasPaused;

    public InputSystem(InputData data, IInputBackend backend)
    {
        Data = data;
        _backend = backend;
        foreach (var p in data.Players)
        {
            _players.Add(new Player(this, p.Id, p.Name, p.Playing));
        }

        SystemPlayer = new Player(this, Player.SystemId, "System", playing: true);
        _players.Add(SystemPlayer);
        foreach (var definition in data.CustomControllers)
        {
            _customControllers.Add(new CustomController(definition));
        }

        RebuildControllerList();
        LastActiveController = Keyboard;
        ReadDevices();
    }

    /// <summary>A gamepad connected; it is already in <see cref="Controllers"/>.</summary>
    public event Action<ControllerStatusChange>? ControllerConnected;

    /// <summary>A gamepad is about to be dropped; it can still be looked up and is still assigned to its players.</summary>
    public event Action<ControllerStatusChange>? ControllerDisconnecting;

    /// <summary>Raised in every sample after the devices are read and before the players compute their actions: set custom controllers here.</summary>
    public event Action? SamplingInputSources;

    /// <summary>Handlers of the three notifications above, for leak checks.</summary>
    public int HandlerCount =>
        (ControllerConnected?.GetInvocationList().Length ?? 0) + (ControllerDisconnecting?.GetInvocationList().Length ?? 0) + (SamplingInputSources?.GetInvocationList().Length ?? 0);

    public InputData Data { get; private set; }

    /// <summary>Where the devices are read from.</summary>
    public IInputBackend Backend => _backend;

    /// <summary>The source the game reads instead of the devices, such as a recorded run; null when it reads the devices.</summary>
    public IInputBackend? StandIn => _standIn;

    /// <summary>True in a sample where a key, pad button, mouse button or touch is down on the real devices, whether or not a stand-in plays.</summary>
    public bool DevicesUsed { get; private set; }

    /// <summary>
    /// The controller the player touched last on the real devices: a key, a pad's button or stick, a click or a
    /// touch (which counts as the mouse); the keyboard until anything is touched. Prompts follow it.
    /// </summary>
    public Controller LastActiveController { get; private set; } = null!;

    /// <summary>The data's players in their order, then the system player.</summary>
    public IReadOnlyList<Player> Players => _players;

    public Player SystemPlayer { get; }

    public KeyboardController Keyboard { get; } = new();

    public MouseController Mouse { get; } = new();

    public IReadOnlyList<Joystick> Joysticks => _joysticks;

    public IReadOnlyList<CustomController> CustomControllers => _customControllers;

    /// <summary>Every controller: the keyboard, the mouse, the custom controllers, then the joysticks in the order they connected.</summary>
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>This frame's touches, in the order the backend listed them, then those that ended.</summary>
    public IReadOnlyList<TouchPoint> Touches => _touches.Touches;

    /// <summary>The player with this id; game code looks its players up every frame, so this allocates nothing.</summary>
    public Player GetPlayer(int id)
    {
        foreach (var p in _players)
        {
            if (p.Id == id)
            {
                return p;
            }
        }

        throw new ArgumentException($"{Data.File} declares no input player with id {id}.", nameof(id));
    }

    public Player GetPlayer(string name)
    {
        foreach (var p in _players)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        throw new ArgumentException($"{Data.File} declares no input player named '{name}'.", nameof(name));
    }

    public Controller? GetController(ControllerType type, int id)
    {
        foreach (var c in _controllers)
        {
            if (c.Type == type && c.Id == id)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Uses other bindings from the next sample on: every map a player has loaded takes the new data's map for the
    /// same controller type, category and layout. The new data must declare the same actions in the same order,
    /// and the same custom controllers, as a copy changed with <see cref="InputData.WithBindings"/> does.
    /// </summary>
    public void UseData(InputData data)
    {
        if (data.Actions.Count != Data.Actions.Count || data.Actions.Where((a, i) => a.Id != Data.Actions[i].Id || a.Name != Data.Actions[i].Name).Any())
        {
            throw new ArgumentException($"{data.File} declares other actions than {Data.File}; the bindings can only be changed for the same actions.", nameof(data));
        }

        // Every map is found first, so that data lacking one changes nothing.
        var changes = new List<(ControllerMap Map, MapDefinition Definition)>();
        foreach (var player in _players)
        {
            foreach (var map in player.Maps)
            {
                var old = map.Definition;
                var definition = data.FindMap(old.ControllerType, old.Category.Id, old.Layout.Id, old.CustomController)
                    ?? throw new ArgumentException($"{data.File} has no {old.ControllerType} map for category {old.Category.Id} and layout {old.Layout.Id}, which player '{player.Name}' uses.", nameof(data));
                changes.Add((map, definition));
            }
        }

        foreach (var (map, definition) in changes)
        {
            map.Definition = definition;
        }

        Data = data;
    }

    /// <summary>
    /// From the next sample on, the game reads <paramref name="standIn"/> instead of the devices, or the devices
    /// again when it is null. The devices are still polled meanwhile, for <see cref="DevicesUsed"/> and their pads.
    /// At the change every pad of the old source is dropped; going back, the devices' pads are connected again,
    /// so the layer ends as it would have been without the stand-in.
    /// </summary>
    public void UseStandIn(IInputBackend? standIn)
    {
        if (standIn == _standIn)
        {
            return;
        }

        StopAllVibration();
        _standIn = standIn;
        _sourceChanged = true;
    }

    /// <summary>Sets every motor to 0 at once; the window calls it when it loses focus, and the layer itself when time stops (a pause) and at shutdown.</summary>
    public void StopAllVibration()
    {
        foreach (var j in _joysticks)
        {
            if (j.MotorCount > 0)
            {
                j.StopVibration();
                Output.SetVibration(j.Slot, 0f, 0f);
            }
        }
    }

    protected internal override void Sample()
    {
        var seconds = Runtime.Time.UnscaledDeltaTime;
        foreach (var j in _joysticks)
        {
            j.AdvanceVibration(seconds);
        }

        ReadDevices();
        SamplingInputSources?.Invoke();
        foreach (var p in _players)
        {
            p.Evaluate();
        }
    }

    protected internal override void LateFrame()
    {
        // The pad's motors have no end time of their own; a rumble left running must not buzz through a pause.
        var paused = Runtime.Time.TimeScale == 0f;
        if (paused && !_wasPaused)
        {
            StopAllVibration();
        }

        _wasPaused = paused;
        foreach (var j in _joysticks)
        {
            if (j.TakeVibrationChange())
            {
                Output.SetVibration(j.Slot, j.GetVibration(0), j.GetVibration(1));
            }
        }
    }

    protected internal override void Shutdown() => StopAllVibration();

    private IInputBackend Output => _standIn ?? _backend;

    private void ReadDevices()
    {
        _frame.Clear();
        _backend.Poll(_frame);
        DevicesUsed = _frame.AnyPressed();
        var connections = _frame.Connections;
        for (var i = 0; i < connections.Count; i++)
        {
            _devicePads[connections[i].Slot] = connections[i].Info;
        }

        var changed = _sourceChanged;
        _sourceChanged = false;
        if (changed)
        {
            DropAllPads();
        }

        if (_standIn is { } standIn)
        {
            _frame.Clear();
            standIn.Poll(_frame);
            ApplyConnections(_frame.Connections);
        }
        else if (changed)
        {
            for (var slot = 0; slot < _devicePads.Length; slot++)
            {
                if (_devicePads[slot] is { } pad)
                {
                    Connect(slot, pad);
                }
            }
        }
        else
        {
            ApplyConnections(connections);
        }

        Keyboard.Update(_frame);
        Mouse.Update(_frame.Mouse);
        foreach (var j in _joysticks)
        {
            j.Update(in _frame.Gamepad(j.Slot));
        }

        _touches.Update(_frame.Touches);
        if (_standIn is null)
        {
            NoteActiveController();
        }
    }

    private void NoteActiveController()
    {
        if (Keyboard.AnyKeyDown)
        {
            LastActiveController = Keyboard;
        }

        foreach (var j in _joysticks)
        {
            if (j.AnyElementPressed)
            {
                LastActiveController = j;
            }
        }

        if (_touches.Touches.Count > 0)
        {
            LastActiveController = Mouse;
        }
    }

    private void ApplyConnections(IReadOnlyList<(int Slot, GamepadInfo? Info)> connections)
    {
        for (var i = 0; i < connections.Count; i++)
        {
            var (slot, info) = connections[i];
            if (_joystickInSlot[slot] is { } present)
            {
                Drop(present);
            }

            if (info is { } connected)
            {
                Connect(slot, connected);
            }
        }
    }

    private void DropAllPads()
    {
        for (var i = _joysticks.Count - 1; i >= 0; i--)
        {
            Drop(_joysticks[i]);
        }
    }

    private void Connect(int slot, GamepadInfo info)
    {
        var joystick = new Joystick(LowestFreeJoystickId(), slot, info);
        _joysticks.Add(joystick);
        _joystickInSlot[slot] = joystick;
        RebuildControllerList();
        Log.Write($"Gamepad {joystick.Id} connected: '{joystick.Name}' ({joystick.HardwareTypeId}).");
        ControllerConnected?.Invoke(new ControllerStatusChange(joystick.Type, joystick.Id, joystick.Name));
    }

    private void Drop(Joystick joystick)
    {
        ControllerDisconnecting?.Invoke(new ControllerStatusChange(joystick.Type, joystick.Id, joystick.Name));
        foreach (var p in _players)
        {
            p.RemoveController(joystick);
        }

        joystick.IsConnected = false;
        _joysticks.Remove(joystick);
        _joystickInSlot[joystick.Slot] = null;
        RebuildControllerList();
        Log.Write($"Gamepad {joystick.Id} disconnected: '{joystick.Name}'.");
    }

    private int LowestFreeJoystickId()
    {
        var id = 0;
        while (_joysticks.Exists(j => j.Id == id))
        {
            id++;
        }

        return id;
    }

    private void RebuildControllerList()
    {
        _controllers.Clear();
        _controllers.Add(Keyboard);
        _controllers.Add(Mouse);
        _controllers.AddRange(_customControllers);
        _controllers.AddRange(_joysticks);
    }
}
