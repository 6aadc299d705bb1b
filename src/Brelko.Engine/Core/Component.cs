using System.Collections;
using System.Numerics;
using Brelko.Engine.Routines;

namespace Brelko.Engine.Core;

/// <summary>
/// Behaviour attached to an entity. The runtime calls the hooks below, always in the order of creation:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the entity is first active in the hierarchy; during a scene load, only after every entity of the load exists.</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active entity; <see cref="OnDisable"/> on the way back.</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which the component is active and enabled.</item>
/// <item><see cref="FixedUpdate"/> every physics step, <see cref="Update"/> every frame, <see cref="LateUpdate"/> after every frame's updates, routines and tweens.</item>
/// <item><see cref="OnDestroy"/> when the component or its entity is destroyed, if it was ever awake.</item>
/// </list>
/// Components added during a frame take part in the update phases from the next frame on.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    private Entity? _entity;

    /// <summary>The entity this component belongs to.</summary>
    public Entity Entity => _entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    public Runtime Runtime => Entity.Runtime;

    /// <summary>The clock of the runtime; inside a physics step its delta is the step length.</summary>
    public GameTime Time => Entity.Runtime.Time;

    internal long CreationIndex { get; private set; }

    /// <summary>Where the component stands in the order of creation; hooks and draws of equals follow it.</summary>
    public long CreationOrder => CreationIndex;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The hooks that have thrown and been reported.</summary>
    internal Hook FailedHooks { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_entity is not null && !IsDestroyed)
            {
                Runtime.OnComponentEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _entity is not null && _entity.ActiveInHierarchy;

    // Convenience accessors in the vocabulary the game code uses.
    public string Name => Entity.Name;

    public string Tag => Entity.Tag;

    public bool CompareTag(string tag) => Entity.Tag == tag;

    public Vector2 Position
    {
        get => Entity.Position;
        set => Entity.Position = value;
    }

    public T? GetComponent<T>()
        where T : class => Entity.GetComponent<T>();

    internal void Attach(Entity entity, long creationIndex)
    {
        _entity = entity;
        CreationIndex = creationIndex;
    }

    // ---- hooks ----

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    // ---- routines ----

    /// <summary>Starts a timed routine hosted by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- delayed calls by operation name ----

    /// <summary>Calls the named operation of this component after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string operation, float delay) => Runtime.DelayedCalls.Add(this, operation, delay, -1f);

    /// <summary>Calls the named operation after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float rate) => Runtime.DelayedCalls.Add(this, operation, delay, rate);

    public void CancelInvoke(string operation) => Runtime.DelayedCalls.Cancel(this, operation);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string operation) => Runtime.DelayedCalls.IsPending(this, operation);

    // ---- copies ----

    /// <summary>A copy of <paramref name="original"/> and its tree; see <see cref="Runtime.Copy(Entity, Vector2, float, Entity?)"/>.</summary>
    public Entity Copy(Entity original, Vector2 position, float rotation = 0f, Entity? parent = null) => Runtime.Copy(original, position, rotation, parent);

    /// <summary>Takes what a run-time copy keeps from <paramref name="original"/>, a component of the same type.</summary>
    internal virtual void CopySettingsFrom(Component original, CopyMap map) => CopyRules.CopyMembers(original, this, map);

    // ---- destruction ----

    /// <summary>Destroys an entity at the end of the frame.</summary>
    public void Destroy(Entity entity, float delay = 0f) => Runtime.Destroy(entity, delay);

    public void Destroy(Component component) => Runtime.Destroy(component);

    public override string ToString() => _entity is null ? GetType().Name : $"{GetType().Name} on '{_entity.Path}'";
}
