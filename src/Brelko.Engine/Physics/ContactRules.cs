using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>
/// The decisions Aether asks for inside a step: triggers never push (their contacts stay disabled, so they
/// are found by the same manifolds as solid ones without Aether's allocating sensor test), one-way platforms
/// let through the contacts that begin on their wrong side until the colliders separate (also across new
/// Aether contacts of a pair that is passing), and every contact
/// remembers the relative velocity it began with.
/// </summary>
internal sealed class ContactRules
{
    private readonly HashSet<Contact> _passing;
    private readonly Dictionary<Contact, AetherVector2> _approach;

    public ContactRules(ContactManager manager, int capacity)
    {
        _passing = new HashSet<Contact>(capacity, ReferenceEqualityComparer.Instance);
        _approach = new Dictionary<Contact, AetherVector2>(capacity, ReferenceEqualityComparer.Instance);
        manager.BeginContact = OnBegin;
        manager.PreSolve = OnPreSolve;
        manager.EndContact = OnEnd;
    }

    /// <summary>Knows which pairs the last step reported as passing.</summary>
    public ContactTracker? Tracker { get; set; }

    public void Clear()
    {
        _passing.Clear();
        _approach.Clear();
    }

    /// <summary>Velocity of B's body minus A's when the contact began.</summary>
    public AetherVector2 ApproachVelocity(Contact contact) =>
        _approach.TryGetValue(contact, out var v) ? v : RelativeVelocity(contact);

    public static AetherVector2 RelativeVelocity(Contact contact) =>
        contact.FixtureB.Body.LinearVelocity - contact.FixtureA.Body.LinearVelocity;

    private bool OnBegin(Contact contact)
    {
        _approach[contact] = RelativeVelocity(contact);
        var a = (Collider)contact.FixtureA.Tag;
        var b = (Collider)contact.FixtureB.Tag;
        if (a.IsTrigger || b.IsTrigger || !(a.UsedByEffector || b.UsedByEffector))
        {
            return true;
        }

        // A pair already passing goes on passing through a new Aether contact (a collider whose shape was
        // rebuilt, or another part of a capsule), so that a body half-way through stays on its way.
        contact.GetWorldManifold(out var normal, out _);
        if (LetsThrough(a, normal) || LetsThrough(b, -normal) || Tracker?.WasPassing(a, b) == true)
        {
            _passing.Add(contact);
        }

        return true;
    }

    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        var a = (Collider)contact.FixtureA.Tag;
        var b = (Collider)contact.FixtureB.Tag;
        if (a.IsTrigger || b.IsTrigger)
        {
            contact.Enabled = false;
            return;
        }

        if (!_passing.Contains(contact))
        {
            return;
        }

        // A body that stops rising while its lower part is still inside the platform lands on top of it rather than
        // sinking back through mid-span: once it falls and the overlap is shallower from the surface side, the contact holds.
        contact.GetWorldManifold(out var normal, out _);
        var velocity = RelativeVelocity(contact);
        if (Lands(a, normal, velocity) || Lands(b, -normal, -velocity))
        {
            _passing.Remove(contact);
            return;
        }

        contact.Enabled = false;
    }

    private void OnEnd(Contact contact)
    {
        _passing.Remove(contact);
        _approach.Remove(contact);
    }

    /// <summary>
    /// Whether the other collider of a passing contact falls onto <paramref name="platform"/> from its surface side;
    /// <paramref name="velocityOfOther"/> is the other body's velocity relative to the platform's.
    /// </summary>
    private static bool Lands(Collider platform, AetherVector2 normalFromPlatform, AetherVector2 velocityOfOther) =>
        platform.UsedByEffector
        && platform.Entity.GetComponent<PlatformEffector>() is { } effector
        && effector.IsFallingOnto(PhysicsUnits.ToEngine(normalFromPlatform), PhysicsUnits.ToEngine(velocityOfOther));

    private static bool LetsThrough(Collider platform, AetherVector2 normalFromPlatform) =>
        platform.UsedByEffector
        && platform.Entity.GetComponent<PlatformEffector>() is { } effector
        && effector.LetsThrough(PhysicsUnits.ToEngine(normalFromPlatform));
}
