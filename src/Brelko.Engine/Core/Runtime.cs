using Brelko.Engine.Assets;
using Brelko.Engine.Routines;

namespace Brelko.Engine.Core;

/// <summary>Settings a runtime starts with.</summary>
public sealed class RuntimeOptions
{
    public required ISceneSource Scenes { get; init; }

    /// <summary>Scene names by build index.</summary>
    public IReadOnlyList<string> BuildOrder { get; init; } = [];

    public LayerTable Layers { get; init; } = new();

    /// <summary>The named assets that code loads by name at run time (data assets, sprites, clips).</summary>
    public AssetCatalog Assets { get; init; } = new();

    public int Seed { get; init; } = 1;

    /// <summary>When true an exception in a component hook propagates (tests); otherwise it is logged once per component and hook, a component whose Awake or Start threw is switched off, and play goes on.</summary>
    public bool Strict { get; init; }
}

/// <summary>
/// One running game world: the scenes, their entities and components, the clock, routines, delayed calls
/// and the engine systems. A host (the window, the headless runner, a test) calls <see cref="Frame"/>
/// once per frame with the frame's real length. The order of one frame:
/// <list type="number">
/// <item>pending adds and removals apply; first activations (Start) run;</item>
/// <item>systems sample their input;</item>
/// <item>each due physics step: component physics hooks, system physics steps, routines waiting for a step;</item>
/// <item>component frame updates, then routines, then delayed calls, then system frame work (tweens, animators);</item>
/// <item>component late updates, then system late work, then end-of-frame routines;</item>
/// <item>deferred destruction, then a requested scene change.</item>
/// </list>
/// </summary>
public sealed partial class Runtime
{
    private readonly RuntimeOptions _options;
    private readonly List<EngineSystem> _systems = [];
    private readonly List<Component> _all = [];
    private readonly List<Component> _added = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private List<Component> _loadQueue = [];
    private readonly List<Entity> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(Entity Entity, double Due)> _timedDestroys = [];
    private long _creationCounter;
    private bool _loading;
    private string? _pendingLoad;
    private bool _removalsPending;

    // Set while a scene's entities, or all of them, are being removed, so that pooled copies go too.
    private bool _tearingDown;

    public Runtime(RuntimeOptions options)
    {
        _options = options;
        Time = new GameTime();
        Routines = new RoutineRunner(Time);
        DelayedCalls = new DelayedCalls(Time);
        Random = new SeededRandom(options.Seed);
        PersistentScene = new Scene("KeepOnLoad", -1) { IsLoaded = true };
        CurrentScene = new Scene(string.Empty, -1);
    }

    public GameTime Time { get; }

    public RoutineRunner Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public SeededRandom Random { get; }

    public LayerTable Layers => _options.Layers;

    public AssetCatalog Assets => _options.Assets;

    /// <summary>The size of the window the game is shown in; the host keeps it up to date.</summary>
    public Screen Screen { get; } = new();

    public IReadOnlyList<string> BuildOrder => _options.BuildOrder;

    public ISceneSource Scenes => _options.Scenes;

    public bool Strict => _options.Strict;

    /// <summary>The scene loaded last.</summary>
    public Scene CurrentScene { get; private set; }

    /// <summary>Holds the entities that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene's entities were created and awoken, before their first activation.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Components alive now (for leak checks).</summary>
    public int ComponentCount => _all.Count + _added.Count;

    /// <summary>Handlers of <see cref="SceneLoaded"/> (for leak checks: a scene's component that forgets to remove one shows here).</summary>
    public int SceneLoadedHandlerCount => SceneLoaded?.GetInvocationList().Length ?? 0;

    /// <summary>Components alive now, in creation order (for diagnostics; it allocates).</summary>
    public List<Component> LiveComponents() => [.. _all.Concat(_added).Where(static c => !c.IsDestroyed)];

    internal long NextCreationIndex() => _creationCounter++;

    // ---- systems ----

    public T AddSystem<T>(T system)
        where T : EngineSystem
    {
        // Systems are looked up by type, so a second one of a kind would run unseen beside the first.
        if (_systems.Any(s => s.GetType() == system.GetType()))
        {
            throw new InvalidOperationException($"The runtime already has a {system.GetType().Name}.");
        }

        system.Attach(this);
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T RequireSystem<T>()
        where T : EngineSystem => GetSystem<T>() ?? throw new InvalidOperationException($"The runtime has no {typeof(T).Name}.");

    // ---- entities ----

    /// <summary>Creates an entity in the current scene, or under <paramref name="parent"/>.</summary>
    public Entity CreateEntity(string name, Entity? parent = null) => CreateEntity(name, parent?.Scene ?? CurrentScene, parent);

    public Entity CreateEntity(string name, Scene scene, Entity? parent = null)
    {
        var e = new Entity(this, parent?.Scene ?? scene, name);
        if (parent is null)
        {
            e.Scene.AddRoot(e);
        }
        else
        {
            e.SetParentOnCreate(parent);
        }

        return e;
    }

    /// <summary>Marks an entity (by its root) to survive scene loads.</summary>
    public void KeepOnLoad(Entity entity)
    {
        var root = entity.Root;
        if (root.Scene == PersistentScene)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Destroys the entity at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(Entity entity, float delay = 0f)
    {
        if (entity.IsDestroyed || entity.DestroyQueued)
        {
            return;
        }

        if (delay > 0f)
        {
            _timedDestroys.Add((entity, Time.Time + delay));
            return;
        }

        entity.DestroyQueued = true;
        _destroyQueue.Add(entity);
    }

    /// <summary>Destroys a component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Destroys the entity and its descendants now (a pooled copy is parked instead). Components of it that have not yet woken never run.</summary>
    public void DestroyImmediate(Entity entity)
    {
        if (entity.IsDestroyed || TryPark(entity))
        {
            return;
        }

        entity.DestroyStarted = true;
        if (entity.ActiveInHierarchy)
        {
            DeactivateTree(entity);
        }

        DestroyTree(entity);
        entity.MarkDestroyed();
    }

    private void DestroyTree(Entity entity)
    {
        entity.DestroyStarted = true;
        Routines.StopAllOn(entity);
        foreach (var c in entity.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            c.IsDestroyed = true;
            if (c.IsAwake)
            {
                CallHook(c, Hook.Destroy);
            }
        }

        for (var i = entity.Children.Count - 1; i >= 0; i--)
        {
            var child = entity.Children[i];
            DestroyTree(child);
            child.MarkDestroyed();
        }

        _removalsPending = true;
    }

    public void DestroyImmediate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsLive)
        {
            component.IsLive = false;
            CallHook(component, Hook.Disable);
        }

        component.IsDestroyed = true;
        if (component.IsAwake)
        {
            CallHook(component, Hook.Destroy);
        }

        component.Entity.RemoveComponentFromList(component);
        _removalsPending = true;
    }

    // ---- lookup ----

    /// <summary>The first component of type T, in creation order, on an active entity.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var c in _all)
        {
            if (c is T t && !c.IsDestroyed && c.Entity.ActiveInHierarchy)
            {
                return t;
            }
        }

        foreach (var c in _added)
        {
            if (c is T t && !c.IsDestroyed && c.Entity.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var c in _all.Concat(_added))
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Entity.ActiveInHierarchy))
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>Finds an active entity by name, or by path when the text holds a '/'; the current scene first.</summary>
    public Entity? FindEntity(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var e = CurrentScene.Find(nameOrPath) ?? PersistentScene.Find(nameOrPath);
            return e is { ActiveInHierarchy: true } ? e : null;
        }

        return FindByName(CurrentScene.Roots, nameOrPath) ?? FindByName(PersistentScene.Roots, nameOrPath);
    }

    private static Entity? FindByName(IReadOnlyList<Entity> entities, string name)
    {
        foreach (var e in entities)
        {
            if (!e.ActiveInHierarchy)
            {
                continue;
            }

            if (e.Name == name)
            {
                return e;
            }

            var found = FindByName(e.Children, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<Entity> FindEntitiesWithTag(string tag)
    {
        var result = new List<Entity>();
        Collect(CurrentScene.Roots);
        Collect(PersistentScene.Roots);
        return result;

        void Collect(IReadOnlyList<Entity> entities)
        {
            foreach (var e in entities)
            {
                if (!e.ActiveInHierarchy)
                {
                    continue;
                }

                if (e.Tag == tag)
                {
                    result.Add(e);
                }

                Collect(e.Children);
            }
        }
    }

    // ---- scenes ----

    public int BuildIndexOf(string sceneName)
    {
        for (var i = 0; i < BuildOrder.Count; i++)
        {
            if (BuildOrder[i] == sceneName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Replaces the current scene with the named one at the end of this frame.</summary>
    public void LoadScene(string sceneName)
    {
        if (!Scenes.Contains(sceneName))
        {
            throw new UnknownSceneException(sceneName, BuildOrder);
        }

        _pendingLoad = sceneName;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildOrder.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build order has {BuildOrder.Count} scenes.");
        }

        LoadScene(BuildOrder[buildIndex]);
    }

    public bool IsSceneLoadPending => _pendingLoad is not null;

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public void Boot(string sceneName)
    {
        LoadScene(sceneName);
        PerformPendingLoad();
    }

    private void PerformPendingLoad()
    {
        var name = _pendingLoad!;
        _pendingLoad = null;

        // The whole scene is read and checked before the old one goes, so a broken file leaves the game as it was.
        var plan = Scenes.Prepare(name);

        var old = CurrentScene;
        foreach (var s in _systems)
        {
            s.SceneUnloading(old);
        }

        DestroyAll(old);

        old.IsLoaded = false;
        foreach (var s in _systems)
        {
            s.SceneUnloaded(old);
        }

        ApplyRemovals();

        var scene = new Scene(name, BuildIndexOf(name));
        CurrentScene = scene;
        foreach (var s in _systems)
        {
            s.SceneCreated(scene);
        }

        _loading = true;
        try
        {
            plan.Build(this, scene);
        }
        finally
        {
            _loading = false;
        }

        RunCreationHooks(_loadQueue);
        _loadQueue.Clear();
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    // Creation hooks run once every entity of a load or a copy exists, in creation order.
    private void RunCreationHooks(List<Component> queue)
    {
        for (var i = 0; i < queue.Count; i++)
        {
            var c = queue[i];
            if (!c.IsDestroyed && !c.Entity.DestroyStarted && c.Entity.ActiveInHierarchy)
            {
                Activate(c);
            }
        }
    }

    private void DestroyAll(Scene scene)
    {
        _tearingDown = true;
        try
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
            {
                DestroyImmediate(scene.Roots[i]);
            }
        }
        finally
        {
            _tearingDown = false;
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        ApplyPending();
        RunStarts();

        foreach (var s in _systems)
        {
            s.Sample();
        }

        var steps = Time.TakeDueSteps();
        for (var step = 0; step < steps; step++)
        {
            Time.InPhysicsStep = true;
            try
            {
                RunPhase(_fixedUpdaters, Hook.FixedUpdate);
                foreach (var s in _systems)
                {
                    s.PhysicsStep();
                }

                Routines.StepPhysics();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Time.AdvanceFixed();
        }

        RunPhase(_updaters, Hook.Update);
        Routines.StepFrame();
        DelayedCalls.Step();
        foreach (var s in _systems)
        {
            s.Frame();
        }

        RunPhase(_lateUpdaters, Hook.LateUpdate);
        foreach (var s in _systems)
        {
            s.LateFrame();
        }

        Routines.StepEndOfFrame();
        ProcessDestroys();

        if (_pendingLoad is not null)
        {
            PerformPendingLoad();
        }
    }

    /// <summary>Ends the run: every entity is destroyed and the systems shut down.</summary>
    public void Shutdown()
    {
        DestroyAll(CurrentScene);
        DestroyAll(PersistentScene);

        foreach (var s in _systems)
        {
            s.Shutdown();
        }
    }

    private void RunPhase(List<Component> list, Hook hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsLive && c.IsStarted && !c.IsDestroyed)
            {
                CallHook(c, hook);
            }
        }
    }

    private void ApplyPending()
    {
        if (_added.Count > 0)
        {
            foreach (var c in _added)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                _all.Add(c);
                var hooks = HookTable.Of(c.GetType());
                if ((hooks & Hook.Update) != 0)
                {
                    _updaters.Add(c);
                }

                if ((hooks & Hook.FixedUpdate) != 0)
                {
                    _fixedUpdaters.Add(c);
                }

                if ((hooks & Hook.LateUpdate) != 0)
                {
                    _lateUpdaters.Add(c);
                }
            }

            _added.Clear();
        }

        ApplyRemovals();
    }

    private void ApplyRemovals()
    {
        if (!_removalsPending)
        {
            return;
        }

        _removalsPending = false;
        _all.RemoveAll(static c => c.IsDestroyed);
        _added.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    private void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsLive && !c.IsStarted && !c.IsDestroyed)
            {
                c.IsStarted = true;
                CallHook(c, Hook.Start);
            }
        }

        // Components that are not live yet keep their place until they are.
        _startQueue.RemoveAll(static c => c.IsStarted || c.IsDestroyed);
    }

    private void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (entity, due) = _timedDestroys[i];
                if (entity.IsDestroyed)
                {
                    _timedDestroys.RemoveAt(i);
                }
                else if (Time.Time >= due - 1e-9)
                {
                    _timedDestroys.RemoveAt(i);
                    Destroy(entity);
                }
            }
        }

        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            DestroyImmediate(_componentDestroyQueue[i]);
        }

        _componentDestroyQueue.Clear();

        // Destruction can queue more destruction (OnDestroy hooks); the loop takes those too.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyImmediate(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    // ---- activation ----

    internal void OnComponentAdded(Component c)
    {
        _added.Add(c);
        if (_loading)
        {
            _loadQueue.Add(c);
        }
        else if (c.Entity.ActiveInHierarchy)
        {
            Activate(c);
        }
    }

    private void Activate(Component c)
    {
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            CallHook(c, Hook.Awake);
            if (c.IsDestroyed || c.Entity.DestroyStarted || !c.Entity.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled && !c.IsLive)
        {
            c.IsLive = true;
            CallHook(c, Hook.Enable);
            if (!c.IsStarted)
            {
                _startQueue.Add(c);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Entity.ActiveInHierarchy || !c.IsAwake)
        {
            return;
        }

        if (c.Enabled)
        {
            Activate(c);
        }
        else if (c.IsLive)
        {
            c.IsLive = false;
            CallHook(c, Hook.Disable);
        }
    }

    internal void OnHierarchyActiveChanged(Entity entity, bool active)
    {
        if (active)
        {
            if (!_loading)
            {
                ActivateTree(entity);
            }
        }
        else
        {
            DeactivateTree(entity);
        }
    }

    private void ActivateTree(Entity entity)
    {
        if (!entity.ActiveSelf)
        {
            return;
        }

        for (var i = 0; i < entity.Components.Count; i++)
        {
            var c = entity.Components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            Activate(c);
            if (entity.DestroyStarted || !entity.ActiveInHierarchy)
            {
                return;
            }
        }

        for (var i = 0; i < entity.Children.Count; i++)
        {
            ActivateTree(entity.Children[i]);
        }
    }

    private void DeactivateTree(Entity entity)
    {
        Routines.StopAllOn(entity);
        DisableTree(entity);
    }

    private void DisableTree(Entity entity)
    {
        for (var i = 0; i < entity.Components.Count; i++)
        {
            var c = entity.Components[i];
            if (c.IsLive)
            {
                c.IsLive = false;
                CallHook(c, Hook.Disable);
            }
        }

        for (var i = 0; i < entity.Children.Count; i++)
        {
            if (entity.Children[i].ActiveSelf)
            {
                DisableTree(entity.Children[i]);
            }
        }
    }

    private void CallHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.Enable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.Disable: c.OnDisable(); break;
                case Hook.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!_options.Strict)
        {
            Failed(c, hook, e);
        }
    }

    // A hook that throws every frame would bury the log, so each hook of a component is reported once.
    // A component whose Awake or Start threw is left half built; its frame hooks would only throw again.
    private static void Failed(Component c, Hook hook, Exception e)
    {
        if ((c.FailedHooks & hook) == 0)
        {
            c.FailedHooks |= hook;
            Log.Write($"{c}: {hook} failed: {e}");
        }

        if (hook is Hook.Awake or Hook.Start && c.Enabled && !c.IsDestroyed)
        {
            Log.Write($"{c} is switched off because its {hook} failed.");
            c.Enabled = false;
        }
    }
}
