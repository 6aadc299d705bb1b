/*
 * Checks which contact reports components hear, in which step, and what they say about the other
 * side. Most tests attach a ContactLog to one or both entities, advance the rig step by step and
 * compare the recorded notes; one uses a small spy that keeps the Collision objects themselves.
 * Because a log notes the frame of every report and the rig runs one physics step per frame, gaps
 * and doubles show up as wrong step numbers or counts. Tests about triggers or overlap mostly
 * switch gravity off so that only the given velocity moves a body.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class ContactReportTests
{
    public enum Mover
    {
        DynamicSolid,
        DynamicTrigger,
        KinematicSolid,
        KinematicTrigger,
    }

    public enum Stand
    {
        StaticSolid,
        StaticTrigger,
        KinematicSolid,
        KinematicTrigger,
        DynamicTrigger,
    }

    /// <summary>
    /// Every pair has a trigger on at least one side, so trigger reports are expected throughout.
    /// The pairs include ones where neither side is dynamic.
    /// </summary>
    [Theory]
    [InlineData(Mover.DynamicSolid, Stand.StaticTrigger)]
    [InlineData(Mover.DynamicTrigger, Stand.StaticSolid)]
    [InlineData(Mover.DynamicTrigger, Stand.StaticTrigger)]
    [InlineData(Mover.DynamicSolid, Stand.DynamicTrigger)]
    [InlineData(Mover.KinematicSolid, Stand.StaticTrigger)]
    [InlineData(Mover.KinematicTrigger, Stand.StaticSolid)]
    [InlineData(Mover.KinematicTrigger, Stand.KinematicSolid)]
    [InlineData(Mover.KinematicSolid, Stand.KinematicTrigger)]
    public void A_trigger_reports_enter_then_stay_every_step_then_exit_once_each_to_both_sides(Mover mover, Stand stand)
    {
        var rig = new PhysicsRig();
        rig.Physics.Gravity = Vector2.Zero;
        var zone = rig.Entity("Zone", 0f, 0f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector2(2f, 2f);
        zoneBox.IsTrigger = stand is Stand.StaticTrigger or Stand.KinematicTrigger or Stand.DynamicTrigger;
        // The static stands get no Body at all; having a collider without one is what makes them
        // static.
        if (stand is not (Stand.StaticSolid or Stand.StaticTrigger))
        {
            var standBody = zone.AddComponent<Body>();
            standBody.BodyType = stand == Stand.DynamicTrigger ? BodyType.Dynamic : BodyType.Kinematic;
        }

        var zoneLog = zone.AddComponent<ContactLog>();
        var crate = rig.Crate("Crate", -3f, 0f);
        crate.Entity.GetComponent<BoxCollider>()!.IsTrigger = mover is Mover.DynamicTrigger or Mover.KinematicTrigger;
        crate.BodyType = mover is Mover.KinematicSolid or Mover.KinematicTrigger ? BodyType.Kinematic : BodyType.Dynamic;
        var crateLog = crate.Entity.AddComponent<ContactLog>();

        // 6 units per second: 0.1 per step, from x = -3 to x = 3 in one second; the boxes overlap for |x| < 1.5.
        crate.Velocity = new Vector2(6f, 0f);
        rig.Steps(60);

        foreach (var (log, other) in new[] { (zoneLog, "Crate"), (crateLog, "Zone") })
        {
            var notes = log.Notes;
            Assert.All(notes, n => Assert.Equal(other, n.Other));
            Assert.Equal("trigger enter", notes[0].What);
            Assert.Equal("trigger exit", notes[^1].What);
            Assert.All(notes.Skip(1).SkipLast(1), n => Assert.Equal("trigger stay", n.What));

            // One report in each step, none skipped: 29 or 30 steps of overlap, then the exit.
            Assert.Equal(Enumerable.Range((int)notes[0].Step, notes.Count).Select(s => (long)s), notes.Select(n => n.Step));
            // Overlap begins where half of each width meets, 1 + 0.5 = 1.5, so it lasts 3 units at
            // 0.1 per step. With the exit that makes 30 or 31 notes, and the range leaves one more
            // for rounding at the edges.
            Assert.InRange(notes.Count, 30, 32);
        }

        // Both sides must hear each report in the same step, not merely the same number of them.
        Assert.Equal(zoneLog.Notes.Select(n => n.Step), crateLog.Notes.Select(n => n.Step));
    }

    [Fact]
    public void A_landing_reports_collision_enter_stays_while_resting_and_exit_on_leaving_with_normals_per_side()
    {
        var rig = new PhysicsRig();
        var ground = rig.Ground();
        var groundLog = ground.Entity.AddComponent<ContactLog>();
        var crate = rig.Crate("Crate", 0f, 1f);
        var crateLog = crate.Entity.AddComponent<ContactLog>();

        rig.Steps(60);
        Assert.Equal("enter", crateLog.Notes[0].What);
        Assert.All(crateLog.Notes.Skip(1), n => Assert.Equal("stay", n.What));
        // With one note per step, the distance from first to last step is the count less one; a
        // skipped or doubled step breaks the equality.
        Assert.Equal(crateLog.Notes.Count - 1, crateLog.Notes[^1].Step - crateLog.Notes[0].Step);
        Assert.All(crateLog.Notes, n => Assert.True(n.Enabled));

        // The normal points from the other collider towards the side that hears it.
        Assert.Equal(new Vector2(0f, 1f), crateLog.Notes[^1].Normal, new Vector2Comparer(1e-3f));
        Assert.Equal(new Vector2(0f, -1f), groundLog.Notes[^1].Normal, new Vector2Comparer(1e-3f));
        // The two logs must tell the same story in the same order, though their normals are
        // opposite.
        Assert.Equal(crateLog.Notes.Select(n => n.What), groundLog.Notes.Select(n => n.What));

        crate.Velocity = new Vector2(0f, 8f);
        rig.Steps(5);
        // Once the stays are dropped and the landing's enter is skipped, a single exit must
        // remain. A bounce or a second touch would leave more.
        Assert.Equal(["exit"], crateLog.Notes.Select(n => n.What).Where(w => w != "stay").Skip(1));
        Assert.Equal("exit", groundLog.Notes[^1].What);
    }

    [Fact]
    public void Reports_reach_the_collider_entity_and_the_body_entity_even_disabled_components()
    {
        var rig = new PhysicsRig();
        rig.Physics.Gravity = Vector2.Zero;
        var zone = rig.Entity("Zone", 0f, 0f).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        var hero = rig.Entity("Hero", -2f, 0f);
        var body = hero.AddComponent<Body>();
        var heroLog = hero.AddComponent<ContactLog>();
        // Switching the component off doesn't stop contact reports from reaching it, and the
        // comparison below relies on that.
        heroLog.Enabled = false;
        var feet = rig.Entity("Feet", 0f, 0f, parent: hero);
        // The hero has a body but no collider of its own, so what it hears comes through this
        // child's collider.
        feet.AddComponent<CircleCollider>();
        var feetLog = feet.AddComponent<ContactLog>();

        body.Velocity = new Vector2(6f, 0f);
        rig.Steps(10);

        Assert.Equal(("trigger enter", "Zone"), (heroLog.Notes[0].What, heroLog.Notes[0].Other));
        // Equal lines mean that both entities hear the same reports in the same steps, with none
        // doubled for the body's entity.
        Assert.Equal(feetLog.Lines, heroLog.Lines);
    }

    [Fact]
    public void A_collision_names_the_other_body_entity_and_the_collider_that_touched()
    {
        var rig = new PhysicsRig();
        var ground = rig.Ground();
        var seen = new List<Collision>();
        ground.Entity.AddComponent<CollisionSpy>().Seen = seen;
        var hero = rig.Entity("Hero", 0f, 1f);
        // Only the body's entity is tagged, so CompareTag below must look at the hero and not at
        // the child whose collider touched.
        hero.Tag = "Player";
        var body = hero.AddComponent<Body>();
        var feet = rig.Entity("Feet", 0f, 0.5f, parent: hero).AddComponent<BoxCollider>();

        rig.Steps(30);

        var c = seen[^1];
        // Seen from the ground, Entity is the one that carries the body, Collider is the child's
        // box that touched, and OwnCollider is the ground's own.
        Assert.Equal((hero, feet, body, ground), (c.Entity, c.Collider, c.Body, c.OwnCollider));
        Assert.True(c.CompareTag("Player"));
        Assert.InRange(c.PointCount, 1, 2);
        // Contact points are in world units, so they lie at the ground's top, 0.
        Assert.Equal(0f, c.GetPoint(0).Y, 0.02f);
    }

    [Fact]
    public void Destroying_or_deactivating_an_entity_inside_a_report_is_safe_and_ends_its_contacts()
    {
        var rig = new PhysicsRig();
        var ground = rig.Ground(width: 30f);
        var groundLog = ground.Entity.AddComponent<ContactLog>();
        // The crates stand at x = -4.5, -1.5, 1.5 and 4.5, already resting and too far apart to
        // touch each other, so the ground is their only contact.
        var crates = Enumerable.Range(0, 4).Select(i => rig.Crate($"Crate{i}", (i * 3f) - 4.5f, 0.5f)).ToList();
        foreach (var c in crates)
        {
            c.Entity.AddComponent<ContactLog>();
        }

        // Contacts must exist before the handlers are set, so that all three removals happen
        // within the reports of one later step.
        rig.Steps(5);

        // In one step's reports: the ground's handler deactivates one crate and destroys another outright,
        // and a third crate destroys itself.
        groundLog.OnNote = n =>
        {
            switch (n.Other)
            {
                case "Crate0":
                    rig.Runtime.FindEntity("Crate0")!.SetActive(false);
                    break;
                case "Crate1":
                    rig.Runtime.DestroyImmediate(rig.Runtime.FindEntity("Crate1")!);
                    break;
            }
        };
        crates[2].Entity.GetComponent<ContactLog>()!.OnNote = _ => rig.Runtime.DestroyImmediate(crates[2].Entity);
        rig.Steps();
        // The handler has to go before the next step: an exit report for Crate1 would run it again
        // and look up an entity that is already destroyed.
        groundLog.OnNote = null;
        var marked = groundLog.Notes.Count;
        rig.Steps(3);

        var after = groundLog.Notes.Skip(marked).ToList();
        // The exits arrive in the steps after the removal, in crate order, and still carry the
        // names of the entities that are gone.
        Assert.Equal(["exit Crate0", "exit Crate1", "exit Crate2"], after.Where(n => n.What == "exit").Select(n => $"{n.What} {n.Other}"));
        Assert.All(after.Where(n => n.Other != "Crate3"), n => Assert.Equal("exit", n.What));
        // The untouched crate goes on reporting once in each of the three steps.
        Assert.Equal(3, after.Count(n => n.Other == "Crate3"));

        // The deactivated crate comes back: a fresh contact begins.
        crates[0].Entity.SetActive(true);
        rig.Steps(2);
        // Comparing the step keeps the enter from the start of the test from satisfying this
        // check.
        Assert.Contains(groundLog.Notes, n => n.What == "enter" && n.Other == "Crate0" && n.Step > after[^1].Step);
    }

    [Fact]
    public void A_collider_switched_off_ends_its_contacts_and_switched_on_begins_them_again()
    {
        var rig = new PhysicsRig();
        rig.Physics.Gravity = Vector2.Zero;
        var zone = rig.Entity("Zone", 0f, 0f).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        var log = rig.Crate("Crate", 0f, 0f).Entity.AddComponent<ContactLog>();
        rig.Steps(2);

        zone.Enabled = false;
        rig.Steps(2);
        var found = new List<Collider>();
        // A disabled collider is also left out of overlap queries, not only out of contacts.
        rig.Physics.OverlapBox(Vector2.Zero, Vector2.One, PhysicsSettings.AllLayers, found);
        Assert.DoesNotContain(zone, found);
        zone.Enabled = true;
        rig.Steps(2);

        // Each pair of steps adds its own notes: enter and stay, then one exit followed by
        // silence, then enter and stay again.
        Assert.Equal(["trigger enter", "trigger stay", "trigger exit", "trigger enter", "trigger stay"], log.Notes.Select(n => n.What));
    }

    [Fact]
    public void Resizing_or_moving_a_collider_while_touching_keeps_its_contact()
    {
        var rig = new PhysicsRig();
        rig.Physics.Gravity = Vector2.Zero;
        var zone = rig.Entity("Zone", 0f, 0f).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector2(4f, 4f);
        var crate = rig.Crate("Crate", 0f, 0f);
        var log = crate.Entity.AddComponent<ContactLog>();
        rig.Steps(2);

        var box = crate.Entity.GetComponent<BoxCollider>()!;
        box.Size = new Vector2(0.5f, 0.5f);
        rig.Steps();
        // The shrunken box now covers x from 0.25 to 0.75, still well inside the zone's -2 to 2. A
        // rebuilt shape must carry its contact on as a stay, without an exit and a new enter.
        box.Offset = new Vector2(0.5f, 0f);
        rig.Steps();

        Assert.Equal(["trigger enter", "trigger stay", "trigger stay", "trigger stay"], log.Notes.Select(n => n.What));

        // At this offset the box begins at x = 2.75, beyond the zone's edge at 2, so the contact
        // really ends.
        box.Offset = new Vector2(3f, 0f);
        rig.Steps();
        Assert.Equal("trigger exit", log.Notes[^1].What);
    }

    /// <summary>
    /// Keeps the Collision objects from stay reports, so the test can read their properties after
    /// the steps have run, which a ContactLog's notes don't allow.
    /// </summary>
    private sealed class CollisionSpy : Component
    {
        public List<Collision> Seen { get; set; } = [];

        protected internal override void OnCollisionStay(Collision collision) => Seen.Add(collision);
    }
}
