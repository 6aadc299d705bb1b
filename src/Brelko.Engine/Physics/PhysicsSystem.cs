using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Physics;

/// <summary>
/// The physics of the runtime: the settings, the world gravity, the layer collision matrix and one
/// <see cref="PhysicsWorld"/> for the current scene, stepped in every physics step after the components'
/// physics hooks. When a scene is replaced its world goes with it; bodies and colliders of entities that
/// survive the load move into the next scene's world. Add it to the runtime before the tween system, so that
/// physics-step tweens see each step's result.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly List<Body> _movingBodies = [];
    private readonly List<Collider> _movingColliders = [];
    private PhysicsWorld? _world;
    private NativeWorld? _native;
    private LayerCollisionMatrix? _matrix;

    public PhysicsSystem(PhysicsSettings? settings = null)
    {
        Settings = settings ?? new PhysicsSettings();
        Gravity = Settings.Gravity;
    }

    public PhysicsSettings Settings { get; }

    /// <summary>
    /// World gravity in units per second squared, for every body of every scene; change it at any time,
    /// for example to (0, 9.81) to fall up. It stays as set across scene loads.
    /// </summary>
    public Vector2 Gravity { get; set; }

    public LayerCollisionMatrix Matrix => _matrix ??= new LayerCollisionMatrix(Runtime.Layers, Settings.IgnoredLayerPairs);

    /// <summary>The world of the current scene.</summary>
    public PhysicsWorld World => _world ??= Open(Runtime.CurrentScene);

    internal bool Strict => Runtime.Strict;

    // ---- queries of the current scene's world ----

    /// <inheritdoc cref="PhysicsWorld.OverlapBox(Vector2, Vector2, int, List{Collider})"/>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider> results) => World.OverlapBox(center, size, layerMask, results);

    /// <inheritdoc cref="PhysicsWorld.OverlapBox(Vector2, Vector2, int, Collider[])"/>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, Collider[] results) => World.OverlapBox(center, size, layerMask, results);

    /// <inheritdoc cref="PhysicsWorld.OverlapBox(Vector2, Vector2, int)"/>
    public Collider? OverlapBox(Vector2 center, Vector2 size, int layerMask) => World.OverlapBox(center, size, layerMask);

    /// <summary>The closest collider on <paramref name="layerMask"/> (default: the settings' ray layers) hit by the ray.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int? layerMask = null) =>
        World.Raycast(origin, direction, distance, layerMask ?? Settings.DefaultRaycastLayers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results) =>
        World.RaycastAll(origin, direction, distance, layerMask, results);

    // ---- the frame loop ----

    protected internal override void PhysicsStep() => _world?.Step(Runtime.Time.FixedDeltaTime);

    protected internal override void SceneUnloaded(Scene scene)
    {
        if (_world is null || _world.Scene != scene)
        {
            return;
        }

        // Only the members of surviving entities are still in the world; they leave it before it closes.
        _world.Close(_movingBodies, _movingColliders);
        foreach (var c in _movingColliders)
        {
            c.Leave();
        }

        foreach (var b in _movingBodies)
        {
            b.Leave();
        }

        _world.Release();
        _world = null;
    }

    protected internal override void SceneCreated(Scene scene)
    {
        _world = Open(scene);
        foreach (var b in _movingBodies)
        {
            b.Join(_world);
        }

        foreach (var c in _movingColliders)
        {
            c.Join(_world);
        }

        _movingBodies.Clear();
        _movingColliders.Clear();
    }

    internal static PhysicsSystem Of(Component component) => component.Runtime.Physics();

    private PhysicsWorld Open(Scene scene)
    {
        var world = new PhysicsWorld(this, scene, _native ??= new NativeWorld(this));
        scene.SetService(world);
        return world;
    }
}
