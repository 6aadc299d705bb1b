using nkast.Aether.Physics2D.Dynamics;

namespace Brelko.Engine.Physics;

/// <summary>
/// The Aether side of the physics: the Aether world with the contact rules, the contact tracker, the queries
/// and the kinematic trigger scan that work on it. It is made once per run and emptied between scenes, so
/// the pools and buffers that Aether and these grow (contacts, solver buffers, broad-phase nodes, contact
/// lists) are grown once, not once per scene, and a scene that stays within them allocates nothing.
/// </summary>
internal sealed class NativeWorld
{
    public NativeWorld(PhysicsSystem system)
    {
        var settings = system.Settings;

        // Gravity is applied per body so that each can scale it.
        World = new World(nkast.Aether.Physics2D.Common.Vector2.Zero);
        AetherPools.Warm(World, settings.ContactPool);
        Rules = new ContactRules(World.ContactManager, settings.ContactPool);
        Contacts = new ContactTracker(system, Rules, settings.ContactPool);
        Rules.Tracker = Contacts;
        KinematicTriggers = new KinematicTriggerScan(Contacts);
        Queries = new PhysicsQueries(World, settings);
    }

    public World World { get; }

    public ContactRules Rules { get; }

    public ContactTracker Contacts { get; }

    public KinematicTriggerScan KinematicTriggers { get; }

    public PhysicsQueries Queries { get; }

    /// <summary>The scene's world that uses this now, if any.</summary>
    public PhysicsWorld? User { get; set; }

    /// <summary>Takes out whatever is left, ready for the next scene.</summary>
    public void Clear()
    {
        World.Clear();
        Rules.Clear();
        Contacts.Clear();
        User = null;
    }
}
