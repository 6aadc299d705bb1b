using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: it stops while the time scale is 0.</summary>
    Normal,

    /// <summary>Real time, for what moves while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays a controller on its entity: it sets parameters, follows transitions, runs state behaviours, fires
/// animation events and shows the current clip on the entity's sprite renderer (or image) and property targets.
/// Animators advance in the frame phase after the frame updates, in creation order. A disabled animator
/// holds its picture and takes up where it stopped; an entity that is switched off and on starts over
/// from the default state with the parameters at their defaults. Controllers have one layer, index 0.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<(Entity, TrackProperty, Type?), Vector4> _rest = [];
    private AnimationController? _controller;
    private StateMachine? _machine;
    private ParameterValue[] _values = [];
    private StateBehaviour[][] _behaviours = [];
    private AnimatorState? _state;
    private AnimationClip? _clip;

    // Kept in double so that a state left running for hours still finds its place in the clip exactly.
    private double _time;
    private bool _entered;
    private bool _eventsFromStart;

    // Goes up whenever the state, its time or the controller changes, so that an update can tell when an
    // event or a behaviour it called has moved the animator elsewhere, and stop.
    private int _change;
    private AnimatorRig? _rig;
    private int _rigVersion;
    private bool _restartOnEnable;
    private bool _reportedNoController;

    /// <summary>
    /// The controller to play. A new state machine starts over in its default state; an override of the
    /// machine already playing only changes the clips.
    /// </summary>
    public AnimationController? Controller
    {
        get => _controller;
        set
        {
            if (value == _controller)
            {
                return;
            }

            _controller = value;
            _rig = null;
            if (value is not null && value.Machine == _machine)
            {
                _clip = value.ClipOf(_state!);
                return;
            }

            _machine = value?.Machine;
            _behaviours = _machine is null ? [] : [.. _machine.States.Select(s => s.Behaviours.Select(t => (StateBehaviour)Activator.CreateInstance(t)!).ToArray())];
            Restart();
        }
    }

    /// <summary>Multiplies the pace of every state; 0 holds the animation.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>A stable hash of a state name, the same on every run and machine.</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }

    internal override void CopySettingsFrom(Component original, CopyMap map)
    {
        base.CopySettingsFrom(original, map);
        var from = (Animator)original;
        if (from._machine == _machine)
        {
            Array.Copy(from._values, _values, _values.Length);
        }
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetFlag(name, AnimatorParameterType.Bool, value);

    public void SetTrigger(string name) => SetFlag(name, AnimatorParameterType.Trigger, true);

    public void ResetTrigger(string name) => SetFlag(name, AnimatorParameterType.Trigger, false);

    public void SetInteger(string name, int value) => SetNumber(name, AnimatorParameterType.Int, value);

    public void SetFloat(string name, float value) => SetNumber(name, AnimatorParameterType.Float, value);

    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool) is var i and >= 0 && _values[i].Flag;

    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int) is var i and >= 0 ? (int)_values[i].Number : 0;

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float) is var i and >= 0 ? _values[i].Number : 0f;

    private void SetFlag(string name, AnimatorParameterType type, bool value)
    {
        if (Find(name, type) is var i and >= 0)
        {
            _values[i].Flag = value;
        }
    }

    private void SetNumber(string name, AnimatorParameterType type, float value)
    {
        if (Find(name, type) is var i and >= 0)
        {
            _values[i].Number = value;
        }
    }

    /// <summary>The parameter's index, or -1 after logging (once per name) that the controller has no such parameter.</summary>
    private int Find(string name, AnimatorParameterType type)
    {
        if (_machine is null)
        {
            if (!_reportedNoController)
            {
                _reportedNoController = true;
                Log.Write($"{this} has no controller; parameter '{name}' goes nowhere.");
            }

            return -1;
        }

        var i = _machine.ParameterIndex(name);
        if (i >= 0 && _machine.Parameters[i].Type == type)
        {
            return i;
        }

        if (_machine.FirstReport(name))
        {
            var problem = i < 0
                ? $"the controller has no parameter named '{name}'"
                : $"parameter '{name}' is a {_machine.Parameters[i].Type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}";
            Log.Write($"{_machine.File}: {problem} ({this}).");
        }

        return -1;
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        CheckLayer(layerIndex);
        return _state is null ? default : InfoOf(_state);
    }

    /// <summary>
    /// Goes to the named state at <paramref name="normalizedTime"/> and runs on from there at the next update.
    /// Another state is left and entered as by a transition; the current state only has its time moved.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var state = _machine?.State(stateName) ?? throw new ArgumentException($"{this}: controller '{_controller?.Name}' has no state '{stateName}'.", nameof(stateName));
        Play(state, layer, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = 0f)
    {
        var state = _machine?.State(stateNameHash) ?? throw new ArgumentException($"{this}: controller '{_controller?.Name}' has no state with hash {stateNameHash}.", nameof(stateNameHash));
        Play(state, layer, normalizedTime);
    }

    private void Play(AnimatorState state, int layer, float normalizedTime)
    {
        CheckLayer(layer);
        if (state == _state)
        {
            _time = normalizedTime;
            _eventsFromStart = normalizedTime <= 0f;
            _change++;
            return;
        }

        var mark = _change;
        if (_entered)
        {
            CallExit();
            if (mark != _change)
            {
                return;
            }
        }

        SetState(state, normalizedTime);
    }

    /// <summary>This animator's instance of the first state behaviour of type <typeparamref name="T"/>, in state order.</summary>
    public T? GetBehaviour<T>()
        where T : StateBehaviour
    {
        foreach (var list in _behaviours)
        {
            foreach (var b in list)
            {
                if (b is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    private static void CheckLayer(int layer)
    {
        // -1 asks for "whichever layer holds the state", which with one layer is layer 0.
        if (layer is not (0 or -1))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Animation controllers have one layer, index 0.");
        }
    }

    private AnimatorStateInfo InfoOf(AnimatorState state)
    {
        var clip = _controller!.ClipOf(state);
        var length = clip?.Length ?? AnimationClip.DefaultLength(0, 0f);
        return new AnimatorStateInfo(state.Name, state.NameHash, (float)_time, length, state.Speed * Speed, clip?.Loop ?? true);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        if (_restartOnEnable)
        {
            _restartOnEnable = false;
            Restart();
        }

        Runtime.RequireSystem<AnimationSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.GetSystem<AnimationSystem>()?.Unregister(this);

        // Switching the entity off, unlike disabling the animator, forgets where it was.
        if (!Entity.ActiveInHierarchy)
        {
            _restartOnEnable = true;
        }
    }

    private void Restart()
    {
        // Filled in place: a pooled copy restarts on every life and must not allocate for it.
        var parameters = _machine?.Parameters ?? [];
        if (_values.Length != parameters.Count)
        {
            _values = new ParameterValue[parameters.Count];
        }

        for (var i = 0; i < parameters.Count; i++)
        {
            _values[i] = ParameterValue.Of(parameters[i]);
        }

        _entered = false;
        if (_machine is null)
        {
            _state = null;
            _clip = null;
            _change++;
            return;
        }

        SetState(_machine.DefaultState, 0f);
    }

    private void SetState(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _clip = _controller!.ClipOf(state);
        _time = normalizedTime;
        _eventsFromStart = normalizedTime <= 0f;
        _entered = false;
        _change++;
    }

    // ---- the update ----

    /// <summary>One frame's step; called by the animation system.</summary>
    internal void Advance()
    {
        if (_state is null || IsDestroyed)
        {
            return;
        }

        if (_rig is null || _rigVersion != _controller!.Version)
        {
            _rig = new AnimatorRig(this, _controller!, _rest);
            _rigVersion = _controller!.Version;
            _clip = _controller.ClipOf(_state);

            // A clip swapped under a running state leaves nothing behind that only the old clip animated.
            if (_entered)
            {
                _rig.WriteDefaults(_clip);
            }
        }

        var mark = _change;
        if (!_entered)
        {
            Enter();
            if (Interrupted(mark))
            {
                return;
            }
        }

        var dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        var length = _clip?.Length ?? AnimationClip.DefaultLength(0, 0f);
        var before = _time;
        _time += Math.Max(0f, dt * Speed * _state.Speed) / (double)length;

        if (_clip is { Events.Count: > 0 })
        {
            FireEvents(_clip, before, _time, mark);
            if (Interrupted(mark))
            {
                return;
            }
        }

        _eventsFromStart = false;
        if (NextTransition(before, _time) is { } t)
        {
            ConsumeTriggers(t);
            CallExit();
            if (Interrupted(mark))
            {
                return;
            }

            SetState(t.To, 0f);
            mark = _change;
            Enter();
            if (Interrupted(mark))
            {
                return;
            }
        }

        if (_clip is not null)
        {
            _rig.Pose(_clip, ClipTime(_clip, _time));
        }
    }

    private bool Interrupted(int mark) => mark != _change || !IsActiveAndEnabled;

    private static float ClipTime(AnimationClip clip, double normalized)
    {
        var share = clip.Loop ? normalized - Math.Floor(normalized) : Math.Min(normalized, 1.0);
        return (float)(share * clip.Length);
    }

    private void Enter()
    {
        _entered = true;
        _rig!.WriteDefaults(_clip);
        TellBehaviours(entering: true);
    }

    private void CallExit()
    {
        _entered = false;
        TellBehaviours(entering: false);
    }

    /// <summary>Tells the state's behaviours it was entered or left; stops when one of them changes the state.</summary>
    private void TellBehaviours(bool entering)
    {
        var behaviours = _behaviours[_state!.Index];
        if (behaviours.Length == 0)
        {
            return;
        }

        var mark = _change;
        var info = InfoOf(_state);
        foreach (var b in behaviours)
        {
            if (entering)
            {
                b.OnStateEnter(this, info, 0);
            }
            else
            {
                b.OnStateExit(this, info, 0);
            }

            if (mark != _change)
            {
                return;
            }
        }
    }

    /// <summary>Calls every event the play head passed, pass by pass in a looping clip; an event at 0 counts on the first update of a state.</summary>
    private void FireEvents(AnimationClip clip, double before, double now, int mark)
    {
        double length = clip.Length;
        var from = before * length;
        var to = now * length;
        var firstPass = clip.Loop ? Math.Floor(before) : 0.0;
        var lastPass = clip.Loop ? Math.Floor(now) : 0.0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var start = pass * length;
            for (var i = 0; i < clip.Events.Count; i++)
            {
                var at = start + clip.Events[i].Time;
                if (at > to)
                {
                    break;
                }

                if (at > from || (_eventsFromStart && at >= from))
                {
                    foreach (var receiver in _rig!.Receivers(clip, i))
                    {
                        receiver.Call();
                        if (Interrupted(mark))
                        {
                            return;
                        }
                    }
                }
            }
        }
    }

    // Indexed loops over the read-only lists: an enumerator through the interface would allocate every frame.
    private AnimatorTransition? NextTransition(double before, double now)
    {
        var any = _machine!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.To != _state || t.ToSelf) && Passes(t, before, now))
            {
                return t;
            }
        }

        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], before, now))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Passes(AnimatorTransition t, double before, double now)
    {
        if (!t.ExitTimeReached(before, now, _clip?.Loop ?? true))
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(_values[conditions[i].Parameter]))
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (_machine!.Parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger)
            {
                _values[conditions[i].Parameter].Flag = false;
            }
        }
    }
}
