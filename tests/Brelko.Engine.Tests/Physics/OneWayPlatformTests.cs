/*
 * Checks a platform that lets bodies through from below or the side and holds them from above.
 * Each test builds the board with the Platform helper, launches or drops a crate, and judges by
 * its final position and often by the Enabled flag of its contact reports. Crates are one unit
 * tall with their position at the centre, so one standing on the board is at PlatformTop + 0.5,
 * and one on the ground at 0.5.
 */
using System.Numerics;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class OneWayPlatformTests
{
    private const float PlatformTop = 3f;

    [Fact]
    public void A_body_jumping_from_below_passes_through_with_disabled_contacts_then_lands_on_top()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        Platform(rig);
        var hero = rig.Crate("Hero", 0f, 0.5f);
        var log = hero.Entity.AddComponent<ContactLog>();
        rig.Steps(10);

        // The push must carry the body well clear of the board, so that the first contact ends and
        // the landing is a separate one.
        hero.AddForce(new Vector2(0f, 11f), ForceMode.Impulse);
        var highest = 0f;
        for (var i = 0; i < 180; i++)
        {
            rig.Steps();
            highest = MathF.Max(highest, hero.Entity.Position.Y);
        }

        var platform = log.Notes.Where(n => n.Other == "Platform").ToList();

        // Up through the platform: every report of that first contact says "disabled", then it ends.
        var passing = platform.TakeWhile(n => n.What != "exit").ToList();
        Assert.Equal("enter", passing[0].What);
        Assert.All(passing, n => Assert.False(n.Enabled));
        Assert.True(highest > PlatformTop + 2f);

        // Down onto it: a fresh, enabled contact that holds the body on top.
        var landing = platform.Skip(passing.Count + 1).ToList();
        Assert.Equal("enter", landing[0].What);
        Assert.All(landing, n => Assert.True(n.Enabled));
        Assert.Equal(PlatformTop + 0.5f, hero.Entity.Position.Y, 0.02f);
        Assert.Equal(0f, hero.Velocity.Y, 0.01f);
    }

    /// <summary>
    /// The board fills heights 2.75 to 3. A rise of 1.85 puts the head at 2.85 but leaves the feet
    /// far below the board, while 2.85 and 2.95 put the feet inside it.
    /// </summary>
    [Theory]
    [InlineData(1.85f, false)] // only its head reaches into the board: it falls back to the ground
    [InlineData(2.85f, true)] // its feet stop inside the board: it lands on top rather than sinking back through
    [InlineData(2.95f, true)]
    public void A_body_that_tops_out_inside_the_platform_lands_on_it_unless_only_its_head_got_in(float rise, bool landsOnTop)
    {
        var rig = new PhysicsRig();
        rig.Ground();
        Platform(rig);
        var hero = rig.Crate("Hero", 0f, 0.5f);
        hero.Constraints = BodyConstraints.FreezeRotation;
        rig.Steps(10);

        // The launch speed for a given rise is the square root of 2 * g * rise; with g = 10, a
        // rise of 2.85 needs about 7.55. Using it as an impulse is right only for a body of mass
        // 1.
        hero.AddForce(new Vector2(0f, MathF.Sqrt(2f * -rig.Physics.Gravity.Y * rise)), ForceMode.Impulse);
        float? apex = null;
        for (var i = 0; i < 120; i++)
        {
            rig.Steps();
            // Taken once, at the first step where the body no longer rises; later steps keep the
            // value. Subtracting 0.5 turns the centre into the height of the feet.
            apex ??= hero.Velocity.Y <= 0f ? hero.Entity.Position.Y - 0.5f : null;
        }

        // Where its feet topped out: below the board's top, so it never cleared it.
        Assert.InRange(apex!.Value, rise - 0.1f, PlatformTop - 0.01f);
        Assert.Equal(landsOnTop ? PlatformTop + 0.5f : 0.5f, hero.Entity.Position.Y, 0.02f);
        Assert.Equal(0f, hero.Velocity.Y, 0.01f);
    }

    [Fact]
    public void A_body_passing_through_stays_passing_when_its_collider_is_rebuilt_on_the_way()
    {
        // The hero turns round mid-jump: its contact box moves to the side it faces, which rebuilds the shape.
        var rig = new PhysicsRig();
        rig.Ground();
        Platform(rig);
        var hero = rig.Crate("Hero", 0f, 0.5f);
        hero.Constraints = BodyConstraints.FreezeRotation;
        var box = hero.Entity.GetComponent<BoxCollider>()!;
        box.Size = new Vector2(0.6f, 1f);
        var log = hero.Entity.AddComponent<ContactLog>();
        rig.Steps(10);

        hero.AddForce(new Vector2(0f, 9f), ForceMode.Impulse);
        for (var i = 0; i < 40; i++)
        {
            // The side changes every third step, so the shape is rebuilt several times during the
            // rise, including near the board.
            box.Offset = new Vector2(i % 6 < 3 ? 0.2f : -0.2f, 0f);
            rig.Steps();
        }

        var platform = log.Notes.Where(n => n.Other == "Platform").ToList();
        Assert.NotEmpty(platform);
        // If a rebuild lost the fact that the body was passing, a report would turn enabled before
        // the first exit and the board would stop it.
        Assert.All(platform.TakeWhile(n => n.What != "exit"), n => Assert.False(n.Enabled));
        Assert.True(hero.Entity.Position.Y > PlatformTop, $"stuck at {hero.Entity.Position.Y}");
    }

    [Fact]
    public void A_body_falling_from_above_is_held()
    {
        var rig = new PhysicsRig();
        // There is no ground here, so only the board can hold the body at the expected height.
        Platform(rig);
        var hero = rig.Crate("Hero", 0f, PlatformTop + 4f);
        var log = hero.Entity.AddComponent<ContactLog>();

        rig.Steps(120);

        Assert.Equal(PlatformTop + 0.5f, hero.Entity.Position.Y, 0.02f);
        Assert.All(log.Notes, n => Assert.True(n.Enabled));
        // A missing exit shows that the contact held from landing to the end, with no bounce or
        // flicker.
        Assert.DoesNotContain(log.Notes, n => n.What == "exit");
    }

    [Fact]
    public void A_body_walking_in_from_the_side_passes_through()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var platform = Platform(rig);
        // Lowered so that the board, now 0.375 to 0.625 high, stands across the path of a crate
        // that fills 0 to 1.
        platform.Entity.Position = new Vector2(0f, 0.5f);
        var hero = rig.Crate("Hero", -4f, 0.5f);
        hero.Constraints = BodyConstraints.FreezeRotation;

        for (var i = 0; i < 90; i++)
        {
            // Setting x each step makes up for any speed lost to contact, and keeping y leaves
            // falling to the physics. In 90 steps the crate covers about 6 units, from -4 to 2; a
            // solid board would stop it at -2.5.
            hero.Velocity = new Vector2(4f, hero.Velocity.Y);
            rig.Steps();
        }

        Assert.True(hero.Entity.Position.X > 1.5f, $"stopped at {hero.Entity.Position.X}");
    }

    [Fact]
    public void An_effector_acts_only_on_colliders_marked_as_used_by_it()
    {
        var rig = new PhysicsRig();
        var platform = Platform(rig);
        // The effector component stays on the entity; clearing this flag on the collider is enough
        // to make the board solid from all sides.
        platform.UsedByEffector = false;
        rig.Ground();
        var hero = rig.Crate("Hero", 0f, 0.5f);
        rig.Steps(5);

        hero.AddForce(new Vector2(0f, 11f), ForceMode.Impulse);
        rig.Steps(60);

        // The same push takes a body above 5 when the board is one-way. Here its head meets the
        // underside at 2.75, so its centre can't pass about 2.25.
        Assert.True(hero.Entity.Position.Y < PlatformTop, "an ordinary box stops a body from below");
    }

    /// <summary>A thin one-way board, four units wide, its top at <see cref="PlatformTop"/>.</summary>
    private static BoxCollider Platform(PhysicsRig rig)
    {
        // The position is the board's centre, half its 0.25 thickness below the top. It gets no
        // Body, so it stays where it is put.
        var e = rig.Entity("Platform", 0f, PlatformTop - 0.125f, "Ground");
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector2(4f, 0.25f);
        box.UsedByEffector = true;
        e.AddComponent<PlatformEffector>();
        return box;
    }
}
