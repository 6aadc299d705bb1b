using System.Numerics;
using Brelko.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Brelko.Engine.Physics;

/// <summary>
/// A shape on an entity. It belongs to the nearest body on its entity or an ancestor; without one it is static.
/// Its entity's layer decides what it collides with. A trigger reports overlaps and never pushes.
/// Size, offset, trigger flag and material can all change at run time.
/// </summary>
public abstract class Collider : Component, ITransformListener, ICollider
{
    /// <summary>The shortest side or radius a shape keeps; Aether cannot work with flat shapes.</summary>
    public const float MinLength = 0.001f;

    /// <summary>How many points a full circle of an outline has; a capsule's two ends share one circle's worth.</summary>
    public const int OutlineCurvePoints = 32;

    private List<Fixture> _fixtures = [];
    private readonly List<Shape> _shapes = [];

    // The fixtures of the shape before the last change, kept off the body while that shape can come back:
    // a hero turning round flips its box's offset and back, and building fixtures anew each time allocates.
    private List<Fixture> _spare = [];
    private ShapeKey? _builtKey;
    private ShapeKey? _spareKey;
    private AetherBody? _spareHost;
    private Vector2 _offset;
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private AetherBody? _ownStatic;

    // The static body of the last time this collider stood on its own, taken again on the next.
    private AetherBody? _spareStatic;
    private FrameKey _frameKey;

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                ShapeChanged();
            }
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The surface; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            if (_material != value)
            {
                _material = value;
                ApplyMaterial();
            }
        }
    }

    /// <summary>The <see cref="PlatformEffector"/> on this entity decides which contacts of this collider are enabled.</summary>
    public bool UsedByEffector { get; set; }

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public Body? AttachedBody { get; private set; }

    /// <summary>The world the collider is in while it is enabled.</summary>
    internal PhysicsWorld? World { get; private set; }

    internal IReadOnlyList<Fixture> Fixtures => _fixtures;

    /// <summary>Counts the times the collider entered the world, so a contact from before a re-entry is told apart.</summary>
    internal int Generation { get; private set; }

    internal bool InWorld { get; private set; }

    internal bool PoseDirty { get; set; }

    private PhysicsMaterial Surface => _material ?? PhysicsMaterial.Default;

    private Entity HostEntity => AttachedBody?.Entity ?? Entity;

    /// <summary>A side or radius as a shape takes it: its size, at least <see cref="MinLength"/>.</summary>
    internal static float LengthOf(float value) => float.IsFinite(value) ? Math.Max(MathF.Abs(value), MinLength) : MinLength;

    internal static Vector2 SizeOf(Vector2 value) => new(LengthOf(value.X), LengthOf(value.Y));

    /// <summary>
    /// Fills <paramref name="points"/> with the collider's outline in world units as it is now: the corners of one
    /// closed loop in order, the last joining the first, curves as <see cref="OutlineCurvePoints"/> points to the
    /// full turn. The list is cleared first, so a caller that keeps one list allocates nothing once it is big enough.
    /// </summary>
    public void GetWorldOutline(List<Vector2> points)
    {
        points.Clear();
        AddWorldOutline(points);
    }

    internal abstract void AddWorldOutline(List<Vector2> points);

    /// <summary>Adds the Aether shapes of this collider, in the space that <paramref name="frame"/> maps to.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> shapes);

    /// <summary>Size or form changed: the shapes are rebuilt at once, so queries see the new shape.</summary>
    protected void ShapeChanged()
    {
        if (InWorld)
        {
            Rebuild();
        }
    }

    protected internal override void OnEnable()
    {
        Join(PhysicsSystem.Of(this).World);
        Entity.AddTransformListener(this);
    }

    protected internal override void OnDisable()
    {
        Entity.RemoveTransformListener(this);
        Leave();
    }

    internal void Join(PhysicsWorld world)
    {
        World = world;
        PoseDirty = false;
        Generation++;
        InWorld = true;
        world.AddCollider(this);
        Attach();
    }

    internal void Leave()
    {
        Detach();
        InWorld = false;
        World!.RemoveCollider(this);
        World = null;
    }

    /// <summary>Finds the body to belong to and puts the shapes on it, or on a static body of its own.</summary>
    internal void Attach()
    {
        var body = FindBody();
        PutShapesAside();
        if (body != AttachedBody)
        {
            AttachedBody?.Colliders.Remove(this);
            AttachedBody = body;
            body?.Colliders.Add(this);
        }

        if (body is null)
        {
            if (_ownStatic is null)
            {
                _ownStatic = _spareStatic ?? new AetherBody { BodyType = nkast.Aether.Physics2D.Dynamics.BodyType.Static, Tag = this };
                _spareStatic = null;

                // Aether sweeps a dynamic body against any body that does not opt out, so a static one opts out too
                // unless the game asks for swept collisions (each sweep allocates).
                _ownStatic.IgnoreCCD = !World!.System.Settings.ContinuousCollision;
                World!.Native.Add(_ownStatic);
            }

            PlaceOwnStatic();
        }
        else
        {
            RemoveOwnStatic();
        }

        Rebuild();
    }

    /// <summary>Takes the shapes out of the world, keeping them for a return to the same body.</summary>
    internal void Detach()
    {
        PutShapesAside();
        AttachedBody?.Colliders.Remove(this);
        AttachedBody = null;
        RemoveOwnStatic();
    }

    /// <summary>The entity moved: follow it, changing body or rebuilding the shapes only when that is needed.</summary>
    internal void SyncPose()
    {
        PoseDirty = false;
        if (!InWorld)
        {
            return;
        }

        if (FindBody() != AttachedBody)
        {
            Attach();
            return;
        }

        if (!new ShapeFrame(Entity, HostEntity).Key.Matches(_frameKey))
        {
            Rebuild();
        }

        if (_ownStatic is not null)
        {
            PlaceOwnStatic();
        }
    }

    /// <summary>Gives the fixtures the collision filter of the entity's current layer.</summary>
    internal void SyncLayer()
    {
        var layer = Entity.Layer;
        foreach (var f in _fixtures)
        {
            if (f.CollisionCategories != CategoryOf(layer))
            {
                f.CollisionCategories = CategoryOf(layer);
                f.CollidesWith = (Category)World!.System.Matrix.MaskOf(layer);
            }
        }
    }

    /// <summary>What decides the Aether shapes besides the frame, for a collider whose earlier shapes can be taken again; null when they are always built anew.</summary>
    internal virtual Vector4? ShapeParameters => null;

    private void Rebuild()
    {
        var host = AttachedBody?.Native ?? _ownStatic!;
        var frame = new ShapeFrame(Entity, HostEntity);
        ShapeKey? key = ShapeParameters is { } parameters ? new ShapeKey(frame.Key, parameters, _isTrigger) : null;
        if (key is not null && key == _spareKey && host == _spareHost && _spare.Count > 0)
        {
            TakeOffBody();
            (_fixtures, _spare) = (_spare, _fixtures);
            foreach (var f in _fixtures)
            {
                host.Add(f);
            }
        }
        else
        {
            SetAsideFixtures(host);
            BuildShapes(frame, _shapes);
            foreach (var shape in _shapes)
            {
                // Triggers weigh nothing, so they do not move the body's centre of mass.
                shape.Density = _isTrigger ? 0f : 1f;
                _fixtures.Add(host.CreateFixture(shape));
            }

            _shapes.Clear();
        }

        _frameKey = frame.Key;
        (_builtKey, _spareKey) = (key, _builtKey);
        var layer = Entity.Layer;
        var surface = Surface;
        foreach (var f in _fixtures)
        {
            f.Tag = this;
            f.Friction = surface.Friction;
            f.Restitution = surface.Bounciness;
            f.CollisionCategories = CategoryOf(layer);
            f.CollidesWith = (Category)World!.System.Matrix.MaskOf(layer);
        }

        AttachedBody?.ApplyMass();
    }

    /// <summary>Takes the shapes off their body, kept as the spare for a return to it with the same shape.</summary>
    private void PutShapesAside()
    {
        if (_fixtures.Count > 0)
        {
            SetAsideFixtures(_fixtures[0].Body);
            (_builtKey, _spareKey) = (null, _builtKey);
        }
    }

    /// <summary>Takes the fixtures off the body as <see cref="DestroyFixtures"/> does, keeping them as the spare when their shape can come back.</summary>
    private void SetAsideFixtures(AetherBody host)
    {
        if (_builtKey is null || _fixtures.Count == 0 || _fixtures[0].Body != host)
        {
            DestroyFixtures();
            return;
        }

        _spare.Clear();
        TakeOffBody();
        (_fixtures, _spare) = (_spare, _fixtures);
        _spareHost = host;
    }

    private void TakeOffBody()
    {
        if (_fixtures.Count == 0)
        {
            return;
        }

        foreach (var f in _fixtures)
        {
            f.Body.Remove(f);
        }

        AttachedBody?.ApplyMass();
    }

    private void DestroyFixtures()
    {
        _spare.Clear();
        _spareHost = null;
        _builtKey = null;
        if (_fixtures.Count == 0)
        {
            return;
        }

        foreach (var f in _fixtures)
        {
            f.Body.Remove(f);
        }

        _fixtures.Clear();
        AttachedBody?.ApplyMass();
    }

    private void ApplyMaterial()
    {
        if (_fixtures.Count == 0)
        {
            return;
        }

        var surface = Surface;
        foreach (var f in _fixtures)
        {
            f.Friction = surface.Friction;
            f.Restitution = surface.Bounciness;
        }

        // Contacts mix the surfaces when they begin; touching ones take the new surface now.
        for (var edge = _fixtures[0].Body.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (c.FixtureA.Tag == this || c.FixtureB.Tag == this)
            {
                c.ResetFriction();
                c.ResetRestitution();
            }
        }
    }

    private Body? FindBody()
    {
        for (var e = Entity; e is not null; e = e.Parent)
        {
            var components = e.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Body { InWorld: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void PlaceOwnStatic() =>
        _ownStatic!.SetTransform(PhysicsUnits.ToAether(Entity.Position), PhysicsUnits.ToRadians(Entity.Rotation));

    private void RemoveOwnStatic()
    {
        if (_ownStatic is not null)
        {
            World!.Native.Remove(_ownStatic);
            _spareStatic = _ownStatic;
            _ownStatic = null;
        }
    }

    void ITransformListener.TransformChanged()
    {
        if (!PoseDirty && World is not null)
        {
            PoseDirty = true;
            World.MarkDirty(this);
        }
    }

    private static Category CategoryOf(int layer) => (Category)(1 << layer);

    private readonly record struct ShapeKey(FrameKey Frame, Vector4 Parameters, bool IsTrigger);
}
