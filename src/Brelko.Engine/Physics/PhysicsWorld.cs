using System.Numerics;
using Brelko.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Brelko.Engine.Physics;

/// <summary>
/// The physics of one scene: an Aether world with the bodies and colliders of the scene's entities
/// (and of the entities that survive loads, which move on into the next scene's world).
/// Each physics step it
/// <list type="number">
/// <item>brings the world up to date with code: moved entities move their bodies (a kinematic body travels
/// there with a velocity so it pushes and carries; anything else teleports), layer changes re-filter colliders;</item>
/// <item>applies scaled gravity and the forces added since the last step, and holds frozen axes;</item>
/// <item>steps Aether by the fixed step with fixed iteration counts;</item>
/// <item>moves the entities of the bodies, parents before children;</item>
/// <item>reports contacts (<see cref="Component.OnTriggerEnter"/> and the rest) in creation order of the colliders.</item>
/// </list>
/// Queries see colliders as they are now and bodies where the last step left them.
/// </summary>
public sealed class PhysicsWorld
{
    private const float PositionTolerance = 1e-5f;
    private const float AngleTolerance = 1e-3f;

    private readonly NativeWorld _native;
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private readonly KinematicTriggerScan _kinematicTriggers;
    private readonly PhysicsQueries _queries;
    private readonly List<Body> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Body> _dirtyBodies = [];
    private readonly List<Collider> _dirtyColliders = [];
    private readonly List<Body> _carried = [];
    private readonly List<Collider> _scratch = [];
    private SolverIterations _iterations;

    internal PhysicsWorld(PhysicsSystem system, Scene scene, NativeWorld native)
    {
        if (native.User is not null)
        {
            throw new InvalidOperationException($"{native.User} is still open; a scene's world closes before the next one opens.");
        }

        System = system;
        Scene = scene;
        _native = native;
        native.User = this;
        _world = native.World;
        _contacts = native.Contacts;
        _kinematicTriggers = native.KinematicTriggers;
        _queries = native.Queries;
        var settings = system.Settings;
        _iterations = new SolverIterations
        {
            VelocityIterations = settings.VelocityIterations,
            PositionIterations = settings.PositionIterations,
            TOIVelocityIterations = settings.VelocityIterations,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
    }

    public PhysicsSystem System { get; }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Bodies in the world now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The colliders in the world now: the enabled ones of the scene's active entities.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal World Native => _world;

    // ---- queries ----

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on <paramref name="layerMask"/> that
    /// overlap the unrotated box, in creation order; returns their number.
    /// </summary>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<Collider> results)
    {
        SyncColliders();
        results.Clear();
        results.AddRange(_queries.OverlapBox(center, size, layerMask));
        return results.Count;
    }

    /// <summary>As the list form, writing at most <c>results.Length</c> colliders into the array.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, Collider[] results)
    {
        SyncColliders();
        var found = _queries.OverlapBox(center, size, layerMask);
        var n = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>The first collider on <paramref name="layerMask"/> overlapping the unrotated box, in creation order, or null.</summary>
    public Collider? OverlapBox(Vector2 center, Vector2 size, int layerMask)
    {
        SyncColliders();
        var found = _queries.OverlapBox(center, size, layerMask);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>The closest collider on <paramref name="layerMask"/> hit by the ray, or <see cref="RaycastHit.None"/>.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        SyncColliders();
        return _queries.Raycast(origin, direction, distance, layerMask);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider hit, closest first; returns their number.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results)
    {
        SyncColliders();
        results.Clear();
        results.AddRange(_queries.RaycastAll(origin, direction, distance, layerMask));
        return results.Count;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        SyncColliders();
        SyncBodies(dt);
        ApplyForces();
        _world.Step(dt, ref _iterations);
        _contacts.CollectWorld(_world);
        _kinematicTriggers.Collect(_world, _bodies);
        EndCarries();
        WriteBack();
        _contacts.Report();
    }

    /// <summary>The scene is going: what still touches ends, and the members left (entities that survive loads) are handed back to move on.</summary>
    internal void Close(List<Body> survivingBodies, List<Collider> survivingColliders)
    {
        _contacts.EndAll();
        survivingBodies.AddRange(_bodies);
        survivingColliders.AddRange(_colliders);
    }

    /// <summary>Empties the Aether side for the next scene, once the survivors have left it.</summary>
    internal void Release() => _native.Clear();

    // ---- registration, called by the components ----

    /// <summary>Registers a body whose Aether body is already in this world.</summary>
    internal void AddBody(Body body)
    {
        _bodies.Add(body);

        // Colliders below that belonged to an outer body, or were static, now belong to this one.
        _scratch.Clear();
        body.Entity.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (c.InWorld)
            {
                c.SyncPose();
            }
        }

        _scratch.Clear();
        body.ApplyMass();
    }

    internal void RemoveBody(Body body, AetherBody native)
    {
        _bodies.Remove(body);
        _carried.Remove(body);
        _dirtyBodies.Remove(body);
        _scratch.Clear();
        _scratch.AddRange(body.Colliders);
        foreach (var c in _scratch)
        {
            // A collider that is going away with its entity just leaves; the others find their new body now.
            if (c.Entity.ActiveInHierarchy && !c.Entity.DestroyStarted)
            {
                c.Attach();
            }
            else
            {
                c.Detach();
            }
        }

        _scratch.Clear();
        _world.Remove(native);
    }

    internal void AddCollider(Collider collider) => _colliders.Add(collider);

    internal void RemoveCollider(Collider collider)
    {
        _colliders.Remove(collider);
        _dirtyColliders.Remove(collider);
    }

    internal void MarkDirty(Body body) => _dirtyBodies.Add(body);

    internal void MarkDirty(Collider collider) => _dirtyColliders.Add(collider);

    // ---- steps of the step ----

    private void SyncColliders()
    {
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            _dirtyColliders[i].SyncPose();
        }

        _dirtyColliders.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].SyncLayer();
        }
    }

    private void SyncBodies(float dt)
    {
        // Kinematic bodies first, so that a body riding one knows how far it goes.
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            if (_dirtyBodies[i].BodyType == BodyType.Kinematic)
            {
                SyncBody(_dirtyBodies[i], dt);
            }
        }

        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            if (_dirtyBodies[i].PoseDirty)
            {
                SyncBody(_dirtyBodies[i], dt);
            }
        }

        _dirtyBodies.Clear();
    }

    private void SyncBody(Body body, float dt)
    {
        body.PoseDirty = false;
        var native = body.Native;
        if (native is null)
        {
            return;
        }

        var delta = body.Entity.Position - PhysicsUnits.ToEngine(native.Position);
        var turn = DeltaAngle(PhysicsUnits.ToDegrees(native.Rotation), body.Entity.Rotation);
        if (delta.LengthSquared() < PositionTolerance * PositionTolerance && MathF.Abs(turn) < AngleTolerance)
        {
            return;
        }

        if (body.Simulated && body.BodyType == BodyType.Kinematic && delta.Length() <= System.Settings.KinematicTeleportDistance && MathF.Abs(turn) < 90f)
        {
            Carry(body, delta / dt, turn / dt);
            return;
        }

        if (body.Simulated && body.BodyType == BodyType.Dynamic && MathF.Abs(turn) < AngleTolerance && CarrierOf(body) is { } carrier
            && Vector2.DistanceSquared(delta, carrier.StepVelocity * dt) < PositionTolerance * PositionTolerance)
        {
            // Moved only because the kinematic body it rides moved: it travels along instead of jumping, so the two stay at rest on each other.
            body.FrozenPosition += delta;
            Carry(body, carrier.StepVelocity, 0f);
            return;
        }

        body.Teleport();
    }

    private void Carry(Body body, Vector2 velocity, float angularVelocity)
    {
        var native = body.Native!;
        body.StepVelocity = velocity;
        body.StepAngularVelocity = angularVelocity;
        native.LinearVelocity += PhysicsUnits.ToAether(velocity);
        native.AngularVelocity += PhysicsUnits.ToRadians(angularVelocity);
        _carried.Add(body);
    }

    private static Body? CarrierOf(Body body)
    {
        for (var e = body.Entity.Parent; e is not null; e = e.Parent)
        {
            if (e.GetComponent<Body>() is { InWorld: true } b)
            {
                return b.BodyType == BodyType.Kinematic && b.StepVelocity != Vector2.Zero && b.StepAngularVelocity == 0f ? b : null;
            }
        }

        return null;
    }

    private void ApplyForces()
    {
        var gravity = System.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.BodyType != BodyType.Dynamic || !body.Simulated)
            {
                body.PendingForce = Vector2.Zero;
                continue;
            }

            var force = body.PendingForce + (gravity * (body.GravityScale * body.Mass));
            body.PendingForce = Vector2.Zero;
            if (body.IsFrozen(BodyConstraints.FreezePositionX))
            {
                force.X = 0f;
            }

            if (body.IsFrozen(BodyConstraints.FreezePositionY))
            {
                force.Y = 0f;
            }

            if (force != Vector2.Zero)
            {
                body.Native!.ApplyForce(PhysicsUnits.ToAether(force));
            }

            body.ClearFrozenVelocity();
        }
    }

    private void EndCarries()
    {
        for (var i = 0; i < _carried.Count; i++)
        {
            var body = _carried[i];
            if (body.Native is { } native)
            {
                native.LinearVelocity -= PhysicsUnits.ToAether(body.StepVelocity);
                native.AngularVelocity -= PhysicsUnits.ToRadians(body.StepAngularVelocity);
            }

            body.StepVelocity = Vector2.Zero;
            body.StepAngularVelocity = 0f;
        }

        _carried.Clear();
    }

    private void WriteBack()
    {
        // Parents first: a child's local position is then taken against where its parent ended up.
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Depth = DepthOf(_bodies[i].Entity);
        }

        StableSort.Insertion(_bodies, static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.CreationIndex.CompareTo(b.CreationIndex));
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.BodyType == BodyType.Static || !body.Simulated)
            {
                continue;
            }

            body.RestoreFrozenPosition();
            body.ClearFrozenVelocity();
            var native = body.Native!;
            var position = PhysicsUnits.ToEngine(native.Position);
            var rotation = PhysicsUnits.ToDegrees(native.Rotation);
            var entity = body.Entity;
            if (Vector2.DistanceSquared(position, entity.Position) >= PositionTolerance * PositionTolerance
                || MathF.Abs(DeltaAngle(entity.Rotation, rotation)) >= AngleTolerance)
            {
                entity.SetPositionFromPhysics(position, entity.Rotation + DeltaAngle(entity.Rotation, rotation));
            }
        }
    }

    private static int DepthOf(Entity entity)
    {
        var depth = 0;
        for (var e = entity.Parent; e is not null; e = e.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/>, in degrees from -180 to 180.</summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        return d switch
        {
            > 180f => d - 360f,
            < -180f => d + 360f,
            _ => d,
        };
    }

    public override string ToString() => $"PhysicsWorld of {Scene}";
}
