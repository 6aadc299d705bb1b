/*
 * Checks that physics steps and queries stop allocating managed memory once a scene has run for a
 * while. Both tests build a rig, repeat the work as a warm-up, and then pass the same work to
 * SteadyAllocation.Least and expect zero. They also check that the measured work really happened,
 * through contact counts, query results or probes, since an idle scene would pass for nothing. The
 * small components at the end keep bodies moving and count contacts without allocating anything
 * themselves.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class SteadyStateTests
{
    [Fact]
    public void Steps_with_contacts_coming_and_going_moved_bodies_and_queries_allocate_nothing_once_warm()
    {
        var rig = new PhysicsRig();
        rig.Ground(width: 40f);
        var board = rig.Entity("Board", 6f, 2f, "Ground");
        board.AddComponent<BoxCollider>().Size = new Vector2(3f, 0.25f);
        board.GetComponent<BoxCollider>()!.UsedByEffector = true;
        board.AddComponent<PlatformEffector>();
        var zone = rig.Entity("Zone", -4f, 1f).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Entity.AddComponent<ContactCount>();
        // The crates start 1.5 apart from x = -8 to x = -0.5, and those with an odd number start
        // one unit higher, so some land during the warm-up.
        for (var i = 0; i < 6; i++)
        {
            rig.Crate($"Crate{i}", -8f + (i * 1.5f), 0.5f + (i % 2)).Entity.AddComponent<ContactCount>();
        }

        // A lift moved by code carrying a rider, a shuttle crossing the trigger, a ball bouncing through the board.
        var lift = rig.Entity("Lift", 12f, 0.5f, "Ground");
        lift.AddComponent<Body>().BodyType = BodyType.Kinematic;
        lift.AddComponent<BoxCollider>().Size = new Vector2(3f, 0.25f);
        lift.AddComponent<Swing>().Delta = new Vector2(0f, 0.03f);
        rig.Crate("Rider", 12f, 1.2f);
        // Swing carries the shuttle 60 * 0.1 = 6 units, from x = -7 to x = -1 and back, through
        // the zone at x = -4.
        var shuttle = rig.Crate("Shuttle", -7f, 1f);
        shuttle.BodyType = BodyType.Kinematic;
        shuttle.Entity.AddComponent<Swing>().Delta = new Vector2(0.1f, 0f);
        var ball = rig.Entity("Ball", 6f, 0.5f).AddComponent<Body>();
        ball.Entity.AddComponent<CircleCollider>().Material = new PhysicsMaterial { Name = "Ball", Bounciness = 0.95f };
        ball.Entity.AddComponent<Kick>();
        // Both lists are created once and reused by Step, so the room they need is gained in the
        // warm-up and not in the measured rounds.
        var found = new List<Collider>();
        var hits = new List<RaycastHit>();

        void Step()
        {
            rig.Steps();
            rig.Physics.OverlapBox(new Vector2(0f, 0.5f), new Vector2(30f, 2f), PhysicsSettings.AllLayers, found);
            rig.Physics.Raycast(new Vector2(-20f, 0.5f), Vector2.UnitX, 40f, PhysicsSettings.AllLayers);
            rig.Physics.RaycastAll(new Vector2(-20f, 0.5f), Vector2.UnitX, 40f, PhysicsSettings.AllLayers, hits);
        }

        // 240 steps are two full there-and-back cycles of Swing, so the lift and the shuttle have
        // covered their whole paths before anything is measured.
        for (var i = 0; i < 240; i++)
        {
            Step();
        }

        // Read after the warm-up, so the later comparison counts just the contacts reported while
        // allocation was being measured.
        var reports = zone.Entity.GetComponent<ContactCount>()!.Reports;
        Assert.Equal(0, SteadyAllocation.Least(Step, rounds: 240));
        Assert.True(zone.Entity.GetComponent<ContactCount>()!.Reports > reports, "the shuttle kept crossing the trigger");
        // Guards against queries that cost nothing because they found next to nothing.
        Assert.True(found.Count > 5 && hits.Count > 3);
    }

    [Fact]
    public void A_box_turning_round_and_back_takes_its_earlier_shape_again_in_place_and_allocates_nothing_once_warm()
    {
        var rig = new PhysicsRig();
        rig.Ground(width: 40f);
        var hero = rig.Crate("Hero", 0f, 0.5f);
        var box = hero.Entity.GetComponent<BoxCollider>()!;
        box.Size = new Vector2(0.5f, 1f);
        var found = new List<Collider>();

        // The box sits left or right of the body's centre; a thin probe on each side finds it only on its own side.
        var misplaced = 0;
        // The box is 0.5 wide and shifted by 0.5, so it covers 0.25 to 0.75 on one side of the
        // body. Each call adds one to misplaced if the near probe misses it and one if the far
        // probe finds it. The second check relies on the query replacing the contents of the list.
        // Position is read after the steps, so the probes follow any drift.
        void Face(float side)
        {
            box.Offset = new Vector2(0.5f * side, 0f);
            rig.Steps(5);
            var x = hero.Entity.Position.X;
            rig.Physics.OverlapBox(new Vector2(x + (0.5f * side), 0.5f), new Vector2(0.1f, 0.1f), PhysicsSettings.AllLayers, found);
            misplaced += found.Contains(box) ? 0 : 1;
            rig.Physics.OverlapBox(new Vector2(x - (0.5f * side), 0.5f), new Vector2(0.1f, 0.1f), PhysicsSettings.AllLayers, found);
            misplaced += found.Contains(box) ? 1 : 0;
        }

        rig.Steps(30);
        // Both facings are visited before measuring, so the measured turns go back to shapes the
        // box has had before.
        for (var i = 0; i < 3; i++)
        {
            Face(-1f);
            Face(1f);
        }

        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            Face(-1f);
            Face(1f);
        }, rounds: 10));
        Assert.Equal(0, misplaced);

        // Still standing on the ground: the shape that came back collides as the new one did.
        Assert.InRange(hero.Entity.Position.Y, 0.4f, 0.6f);
    }

    /// <summary>Moves its entity by <see cref="Delta"/> each step, turning round every second.</summary>
    private sealed class Swing : Component
    {
        private int _steps;

        public Vector2 Delta { get; set; }

        /// <summary>
        /// Steps 0 to 59 of each 120 add Delta and steps 60 to 119 take it away, which brings the
        /// entity back to its start. Delta is a distance per step, not per second.
        /// </summary>
        protected internal override void FixedUpdate() => Entity.Position += _steps++ % 120 < 60 ? Delta : -Delta;
    }

    /// <summary>Throws its body up whenever it lands.</summary>
    private sealed class Kick : Component
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Contacts from the side or from above are ignored; the normal must point mostly
            // upwards, as it does when the ball lands on something.
            if (collision.Normal.Y > 0.5f)
            {
                Entity.GetComponent<Body>()!.Velocity = new Vector2(0f, 9f);
            }
        }
    }

    /// <summary>
    /// Adds up trigger enter, stay and exit reports together with collision stays, so the total
    /// goes on rising for as long as a contact lasts.
    /// </summary>
    private sealed class ContactCount : Component
    {
        public int Reports { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Reports++;

        protected internal override void OnTriggerStay(Collider other) => Reports++;

        protected internal override void OnTriggerExit(Collider other) => Reports++;

        protected internal override void OnCollisionStay(Collision collision) => Reports++;
    }
}
