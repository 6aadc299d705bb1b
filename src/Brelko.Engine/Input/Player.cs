using Brelko.Engine.Core;

namespace Brelko.Engine.Input;

/// <summary>
/// An input player: the controllers it is given, the maps loaded for them, and the actions those maps
/// drive, sampled once per frame. A player that is not playing reports no input at all.
/// An action counts as a pressed button when its value is at least <see cref="PressThreshold"/> away
/// from 0, on either side, so axis actions have button states too.
/// </summary>
public sealed class Player
{
    /// <summary>The id of the system player, which always exists and owns no game actions.</summary>
    public const int SystemId = 9999999;

    public const float PressThreshold = 0.5f;

    private readonly InputSystem _input;
    private readonly List<Controller> _controllers = [];
    private readonly List<ControllerMap> _maps = [];
    private readonly float[] _positive;
    private readonly float[] _negative;
    private float[] _values;
    private float[] _previous;

    internal Player(InputSystem input, int id, string name, bool playing)
    {
        _input = input;
        Id = id;
        Name = name;
        IsPlaying = playing;
        var count = input.Data.Actions.Count;
        _values = new float[count];
        _previous = new float[count];
        _positive = new float[count];
        _negative = new float[count];
    }

    public int Id { get; }

    public string Name { get; }

    public bool IsPlaying { get; set; }

    public IReadOnlyList<Controller> Controllers => _controllers;

    public IReadOnlyList<ControllerMap> Maps => _maps;

    // ---- controllers ----

    /// <summary>Gives the player a controller; a controller can belong to several players unless told otherwise.</summary>
    public void AddController(Controller controller, bool removeFromOtherPlayers)
    {
        if (!controller.IsConnected)
        {
            throw new InvalidOperationException($"{controller} is no longer connected and cannot be given to player '{Name}'.");
        }

        if (removeFromOtherPlayers)
        {
            foreach (var other in _input.Players)
            {
                if (other != this)
                {
                    other.RemoveController(controller);
                }
            }
        }

        if (!_controllers.Contains(controller))
        {
            _controllers.Add(controller);
        }
    }

    /// <summary>Takes a controller away from the player, with the maps loaded for it.</summary>
    public bool RemoveController(Controller controller)
    {
        if (!_controllers.Remove(controller))
        {
            return false;
        }

        _maps.RemoveAll(m => m.Controller == controller);
        return true;
    }

    public void ClearControllers()
    {
        _controllers.Clear();
        _maps.Clear();
    }

    public bool HasController(Controller controller) => _controllers.Contains(controller);

    public T? GetFirstController<T>()
        where T : Controller
    {
        foreach (var c in _controllers)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    // ---- maps ----

    /// <summary>
    /// Loads the data's map for a controller of this player (by type and id) from a map category and a
    /// layout, replacing the one loaded before for the same category and layout. Returns null, and logs
    /// what the data lacks, when the data has no such map.
    /// </summary>
    public ControllerMap? LoadMap(ControllerType controllerType, int controllerId, int categoryId, int layoutId, bool enabled = true)
    {
        var controller = _input.GetController(controllerType, controllerId)
            ?? throw new ArgumentException($"There is no {controllerType} with id {controllerId}.", nameof(controllerId));
        if (!_controllers.Contains(controller))
        {
            throw new InvalidOperationException($"Player '{Name}' does not have {controller}; give it with AddController before loading its maps.");
        }

        var definition = _input.Data.FindMap(controllerType, categoryId, layoutId, controller.Definition);
        if (definition is null)
        {
            var forWhom = controller.Definition is null ? string.Empty : $" '{controller.Name}'";
            Log.Write($"{_input.Data.File}: there is no {controllerType}{forWhom} map for category {categoryId} and layout {layoutId}; add one under \"maps\" so player '{Name}' can use {controller}.");
            return null;
        }

        var map = new ControllerMap(controller, definition, enabled);
        var index = _maps.FindIndex(m => m.Controller == controller && m.Definition.Category == definition.Category && m.Definition.Layout == definition.Layout);
        if (index >= 0)
        {
            _maps[index] = map;
        }
        else
        {
            _maps.Add(map);
        }

        return map;
    }

    /// <summary>Removes every map the player has loaded for controllers of a type.</summary>
    public void RemoveMaps(ControllerType controllerType) => _maps.RemoveAll(m => m.Controller.Type == controllerType);

    public void SetAllMapsEnabled(bool enabled)
    {
        foreach (var map in _maps)
        {
            map.Enabled = enabled;
        }
    }

    // ---- reading ----

    /// <summary>True while the action is pressed.</summary>
    public bool GetButton(ActionRef action) => IsPlaying && IsPressed(_values[IndexOf(action)]);

    /// <summary>True in the one frame in which the action became pressed.</summary>
    public bool GetButtonDown(ActionRef action)
    {
        var i = IndexOf(action);
        return IsPlaying && IsPressed(_values[i]) && !IsPressed(_previous[i]);
    }

    /// <summary>True in the one frame in which the action stopped being pressed.</summary>
    public bool GetButtonUp(ActionRef action)
    {
        var i = IndexOf(action);
        return IsPlaying && !IsPressed(_values[i]) && IsPressed(_previous[i]);
    }

    /// <summary>True when any of the player's actions became pressed this frame.</summary>
    public bool GetAnyButtonDown()
    {
        if (!IsPlaying)
        {
            return false;
        }

        for (var i = 0; i < _values.Length; i++)
        {
            if (IsPressed(_values[i]) && !IsPressed(_previous[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The action's value with no smoothing: -1, 0 or 1 from keys and buttons, the position from sticks.
    /// When several elements drive the action the one farthest from 0 wins; equal pulls both ways cancel.
    /// </summary>
    public float GetAxisRaw(ActionRef action) => IsPlaying ? _values[IndexOf(action)] : 0f;

    // ---- vibration ----

    /// <summary>
    /// Sets a motor (0 or 1) of every controller of the player that has it to <paramref name="level"/>
    /// (0 to 1) for <paramref name="duration"/> seconds of real time. A negative duration keeps it running
    /// until a later call; a level or duration of 0 stops it.
    /// </summary>
    public void SetVibration(int motor, float level, float duration)
    {
        if (motor is < 0 or >= Joystick.MaxMotors)
        {
            throw new ArgumentOutOfRangeException(nameof(motor), motor, "Motors are numbered 0 (left) and 1 (right).");
        }

        foreach (var c in _controllers)
        {
            if (c is Joystick joystick)
            {
                joystick.SetVibration(motor, level, duration);
            }
        }
    }

    public void StopVibration()
    {
        for (var motor = 0; motor < Joystick.MaxMotors; motor++)
        {
            SetVibration(motor, 0f, 0f);
        }
    }

    // ---- sampling ----

    /// <summary>Computes this frame's action values from the enabled maps; runs whether or not the player is playing.</summary>
    internal void Evaluate()
    {
        (_previous, _values) = (_values, _previous);
        Array.Clear(_positive);
        Array.Clear(_negative);
        foreach (var map in _maps)
        {
            if (!map.Enabled)
            {
                continue;
            }

            var controller = map.Controller;
            var bindings = map.Definition.Bindings;
            for (var b = 0; b < bindings.Count; b++)
            {
                var binding = bindings[b];
                var pull = Pull(binding, controller.GetElementValue(binding.Element));
                var a = binding.Action.Index;
                if (pull > _positive[a])
                {
                    _positive[a] = pull;
                }
                else if (pull < _negative[a])
                {
                    _negative[a] = pull;
                }
            }
        }

        for (var a = 0; a < _values.Length; a++)
        {
            var up = _positive[a];
            var down = -_negative[a];
            _values[a] = up > down ? up : down > up ? -down : 0f;
        }
    }

    private static float Pull(ElementBinding binding, float value)
    {
        if (binding.Action.Type == InputActionType.Button)
        {
            var signed = binding.ElementIsAxis ? value * binding.Sign : value;
            return signed >= PressThreshold ? 1f : 0f;
        }

        return binding.ElementIsAxis ? value * binding.Sign : value >= PressThreshold ? binding.Sign : 0f;
    }

    private static bool IsPressed(float value) => value >= PressThreshold || value <= -PressThreshold;

    private int IndexOf(ActionRef action) => _input.Data.GetAction(action).Index;
}
