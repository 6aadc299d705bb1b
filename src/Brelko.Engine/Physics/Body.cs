using System.Numerics;
using Brelko.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Brelko.Engine.Physics;

/// <summary>
/// A rigid body on its entity. The colliders on the entity and on its descendants (down to the next body)
/// are its shapes. Settings live here and are handed to the Aether body while the component is enabled;
/// code that moves the entity moves the body before the next step, and after each step the body moves the entity.
/// </summary>
public sealed class Body : Component, ITransformListener
{
    private const float MinMass = 1e-4f;
    private const float MaxMass = 1e6f;

    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private BodyConstraints _constraints;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;

    // The Aether body of the last time in a world, taken again on the next return so that switching a body off
    // and on (a pooled copy's every life) allocates nothing.
    private AetherBody? _spareNative;

    /// <summary>The Aether body, present while the component is enabled on an active entity.</summary>
    internal AetherBody? Native { get; private set; }

    /// <summary>The world the body is in while it is enabled.</summary>
    internal PhysicsWorld? World { get; private set; }

    /// <summary>The colliders whose shapes this body carries, in the order they attached.</summary>
    internal List<Collider> Colliders { get; } = [];

    /// <summary>Forces added since the last step.</summary>
    internal Vector2 PendingForce { get; set; }

    /// <summary>The coordinates a frozen position axis holds.</summary>
    internal Vector2 FrozenPosition { get; set; }

    internal bool PoseDirty { get; set; }

    /// <summary>Velocity added for one step only, to carry a kinematic move or a rider along with it.</summary>
    internal Vector2 StepVelocity { get; set; }

    internal float StepAngularVelocity { get; set; }

    /// <summary>Number of ancestors of the entity; parents write back before children.</summary>
    internal int Depth { get; set; }

    internal bool InWorld => Native is not null;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (value == BodyType.Static)
            {
                Velocity = Vector2.Zero;
                AngularVelocity = 0f;
            }

            if (Native is not null)
            {
                Native.BodyType = ToAether(value);
                ApplyMass();
                FrozenPosition = PhysicsUnits.ToEngine(Native.Position);
            }
        }
    }

    /// <summary>Mass in kilograms, whatever the size of the colliders; kept between 0.0001 and 1,000,000.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > MinMass ? Math.Min(value, MaxMass) : MinMass;
            ApplyMass();
        }
    }

    /// <summary>Multiplies the world gravity for this body; 0 floats, negative falls the other way.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Slows the body down in proportion to its speed, as air or water would: each step takes the share drag × step off its velocity.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = Math.Max(0f, value);
            if (Native is not null)
            {
                Native.LinearDamping = _linearDrag;
            }
        }
    }

    /// <summary>Frozen axes; freezing a position axis keeps the coordinate the body has now.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
            {
                return;
            }

            _constraints = value;
            if (Native is null)
            {
                return;
            }

            FrozenPosition = PhysicsUnits.ToEngine(Native.Position);
            var freezeRotation = (value & BodyConstraints.FreezeRotation) != 0;
            if (Native.FixedRotation != freezeRotation)
            {
                Native.FixedRotation = freezeRotation;
                ApplyMass();
            }

            ClearFrozenVelocity();
        }
    }

    /// <summary>When false the body and its colliders leave the simulation (no motion, no contacts, no queries) but keep their settings.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }

            _simulated = value;
            if (Native is not null)
            {
                Native.Enabled = value;
            }
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    [RunTimeState]
    public Vector2 Velocity
    {
        get => Native is null ? _velocity : PhysicsUnits.ToEngine(Native.LinearVelocity);
        set
        {
            if (_bodyType == BodyType.Static)
            {
                value = Vector2.Zero;
            }

            _velocity = value;
            if (Native is not null)
            {
                Native.LinearVelocity = PhysicsUnits.ToAether(value);
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    [RunTimeState]
    public float AngularVelocity
    {
        get => Native is null ? _angularVelocity : PhysicsUnits.ToDegrees(Native.AngularVelocity);
        set
        {
            _angularVelocity = _bodyType == BodyType.Static ? 0f : value;
            if (Native is not null)
            {
                Native.AngularVelocity = PhysicsUnits.ToRadians(_angularVelocity);
            }
        }
    }

    public bool IsFrozen(BodyConstraints axes) => (_constraints & axes) == axes;

    /// <summary>Pushes a dynamic body; kinematic and static bodies ignore it.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (_bodyType != BodyType.Dynamic)
        {
            return;
        }

        if (mode == ForceMode.Force)
        {
            PendingForce += force;
        }
        else
        {
            Velocity += force / _mass;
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

    /// <summary>Makes the Aether body from the settings kept here and puts it into <paramref name="world"/>.</summary>
    internal void Join(PhysicsWorld world)
    {
        World = world;
        PoseDirty = false;
        Native = CreateNative(world.Native, world.System.Settings.ContinuousCollision);
        FrozenPosition = Entity.Position;
        world.AddBody(this);
    }

    /// <summary>Takes the body out of its world, keeping its velocity for a later return.</summary>
    internal void Leave()
    {
        _velocity = Velocity;
        _angularVelocity = AngularVelocity;
        var native = Native!;

        // Gone before the colliders look for a body again, so they pass over this one.
        Native = null;
        World!.RemoveBody(this, native);
        World = null;
        _spareNative = native;
        PendingForce = Vector2.Zero;
        StepVelocity = Vector2.Zero;
        StepAngularVelocity = 0f;
    }

    /// <summary>Sets the mass the game asked for; Aether would derive it from the shapes' areas.</summary>
    internal void ApplyMass()
    {
        if (Native is null || _bodyType != BodyType.Dynamic)
        {
            return;
        }

        Native.ResetMassData();
        var shapeMass = Native.Mass;
        var shapeInertia = Native.Inertia;
        Native.Mass = _mass;
        if (!Native.FixedRotation && shapeMass > 0f)
        {
            Native.Inertia = shapeInertia * (_mass / shapeMass);
        }
    }

    /// <summary>Zeroes the velocity along frozen axes.</summary>
    internal void ClearFrozenVelocity()
    {
        if (Native is null || _bodyType != BodyType.Dynamic || _constraints == BodyConstraints.None)
        {
            return;
        }

        var v = Native.LinearVelocity;
        if ((_constraints & BodyConstraints.FreezePositionX) != 0)
        {
            v.X = 0f;
        }

        if ((_constraints & BodyConstraints.FreezePositionY) != 0)
        {
            v.Y = 0f;
        }

        Native.LinearVelocity = v;
        if ((_constraints & BodyConstraints.FreezeRotation) != 0)
        {
            Native.AngularVelocity = 0f;
        }
    }

    /// <summary>Puts frozen coordinates back after a step.</summary>
    internal void RestoreFrozenPosition()
    {
        if (Native is null || _bodyType != BodyType.Dynamic || (_constraints & BodyConstraints.FreezePosition) == 0)
        {
            return;
        }

        var p = Native.Position;
        if ((_constraints & BodyConstraints.FreezePositionX) != 0)
        {
            p.X = FrozenPosition.X;
        }

        if ((_constraints & BodyConstraints.FreezePositionY) != 0)
        {
            p.Y = FrozenPosition.Y;
        }

        // Only a small correction: contacts in touch are found by the next step as usual.
        Native.SetTransformIgnoreContacts(ref p, Native.Rotation);
    }

    /// <summary>Moves the Aether body to the entity at once.</summary>
    internal void Teleport()
    {
        Native!.SetTransform(PhysicsUnits.ToAether(Entity.Position), PhysicsUnits.ToRadians(Entity.Rotation));
        FrozenPosition = Entity.Position;
    }

    /// <summary>The Aether body with the settings kept here, already in <paramref name="world"/> (Aether places bodies only once they are in a world).</summary>
    private AetherBody CreateNative(World world, bool continuous)
    {
        var native = _spareNative ?? new AetherBody();
        _spareNative = null;
        native.Tag = this;
        native.BodyType = ToAether(_bodyType);
        native.SleepingAllowed = false;

        // Gravity is applied per body, scaled, before each step.
        native.IgnoreGravity = true;
        native.IgnoreCCD = !continuous;
        native.LinearDamping = _linearDrag;
        native.FixedRotation = (_constraints & BodyConstraints.FreezeRotation) != 0;
        native.Enabled = _simulated;
        world.Add(native);
        native.SetTransform(PhysicsUnits.ToAether(Entity.Position), PhysicsUnits.ToRadians(Entity.Rotation));
        native.LinearVelocity = PhysicsUnits.ToAether(_velocity);
        native.AngularVelocity = PhysicsUnits.ToRadians(_angularVelocity);
        return native;
    }

    void ITransformListener.TransformChanged()
    {
        if (!PoseDirty && World is not null)
        {
            PoseDirty = true;
            World.MarkDirty(this);
        }
    }

    private static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
