/*
 * Checks how bodies answer to impulses, forces, gravity, drag, frozen axes and parenting in a
 * PhysicsRig that is stepped by hand. A test places crates or colliders, sets their properties,
 * runs a number of 1/60 s steps and compares positions and velocities with figures worked out from
 * the step rule. Velocity changes before position in a step, so results differ slightly from the
 * continuous formulas and the tolerances allow for that. Vector2Comparer lets whole positions be
 * compared within such a tolerance.
 */
using System.Numerics;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void A_jump_impulse_of_12_at_gravity_scale_4_and_mass_1_peaks_about_1_8_units_higher()
    {
        var rig = new PhysicsRig();
        var hero = rig.Crate("Hero", 0f, 0f);
        hero.GravityScale = 4f;
        hero.Mass = 1f;
        var start = hero.Entity.Position.Y;

        hero.AddForce(new Vector2(0f, 12f), ForceMode.Impulse);
        var peak = start;
        // The highest point lies inside the flight, so the height is checked after each single
        // step. Speed drops by 39.24 / 60 = 0.654 a step and is last positive after step 18, well
        // within the 60 steps.
        for (var i = 0; i < 60; i++)
        {
            rig.Steps();
            peak = MathF.Max(peak, hero.Entity.Position.Y);
        }

        // v²/2g = 144 / 78.48 = 1.835 for a continuous flight; stepping at 60 Hz (velocity first, then
        // position, as rigid-body solvers do) climbs Σ h(12 − k·g·h) for k = 1..18 = 1.736.
        Assert.Equal(1.736f, peak - start, 0.002f);
        Assert.InRange(peak - start, 1.835f * 0.94f, 1.835f);
    }

    [Theory]
    [InlineData(0f, -9.81f, 1f, -1)]
    [InlineData(0f, 9.81f, 1f, 1)]
    [InlineData(0f, -9.81f, -1f, 1)]
    [InlineData(0f, -9.81f, 0f, 0)]
    [InlineData(0f, 9.81f, 4f, 1)]
    public void World_gravity_and_gravity_scale_decide_where_bodies_fall(float gx, float gy, float scale, int direction)
    {
        var rig = new PhysicsRig();
        rig.Physics.Gravity = new Vector2(gx, gy);
        var body = rig.Crate("Crate", 0f, 0f);
        body.GravityScale = scale;

        rig.Steps(30);

        // Half a second of free fall: |Δy| ≈ ½·g·|scale|·t², stepped.
        var expected = direction * 0.5f * 9.81f * MathF.Abs(scale) * 0.25f;
        // Stepping falls further than the formula: 30 steps give 9.81 / 3600 · 465 = 1.267 against
        // 1.226, about 0.04 more per unit of scale. That is why the tolerance grows with the
        // scale.
        Assert.Equal(expected, body.Entity.Position.Y, 0.08f + (0.04f * MathF.Abs(scale)));
        Assert.Equal(0f, body.Entity.Position.X, 1e-4f);
    }

    [Fact]
    public void Gravity_changed_at_run_time_turns_every_body_round_at_once()
    {
        var rig = new PhysicsRig();
        var a = rig.Crate("A", 0f, 0f);
        var b = rig.Crate("B", 5f, 0f);
        rig.Steps(10);
        Assert.True(a.Velocity.Y < 0f && b.Velocity.Y < 0f);

        // Both bodies fall at about 1.64 units per second by now. Thirty steps of reversed gravity
        // add 4.9 the other way, which is enough to carry A back past its start, to about 0.3.
        rig.Physics.Gravity = new Vector2(0f, 9.81f);
        rig.Steps(30);

        Assert.True(a.Velocity.Y > 0f && b.Velocity.Y > 0f);
        Assert.True(a.Entity.Position.Y > 0f);
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(2f, 6f)]
    [InlineData(0.5f, 24f)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_whatever_the_collider_size(float mass, float expectedSpeed)
    {
        var rig = new PhysicsRig();
        var body = rig.Crate("Crate", 0f, 0f);
        body.GravityScale = 0f;
        // The large collider would make the body heavier if mass came from its area; the expected
        // speeds hold only if Mass alone counts, as in 12 / 2 = 6.
        body.Entity.GetComponent<BoxCollider>()!.Size = new Vector2(3f, 5f);
        body.Mass = mass;

        body.AddForce(new Vector2(12f, 0f), ForceMode.Impulse);
        // Read before any step: an impulse changes the velocity at once. Six steps are 0.1 s, so
        // the body then moves a tenth of its speed.
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);
        rig.Steps(6);
        Assert.Equal(expectedSpeed * 0.1f, body.Entity.Position.X, 1e-3f);
    }

    [Fact]
    public void A_force_acts_for_one_step_and_linear_drag_slows_a_moving_body()
    {
        var rig = new PhysicsRig();
        var pushed = rig.Crate("Pushed", 0f, 0f);
        var dragged = rig.Crate("Dragged", 0f, 10f);
        foreach (var b in new[] { pushed, dragged })
        {
            b.GravityScale = 0f;
            b.Mass = 2f;
        }

        pushed.AddForce(new Vector2(120f, 0f));
        dragged.LinearDrag = 1f;
        dragged.Velocity = new Vector2(10f, 0f);
        rig.Steps(60);

        // 120 N on 2 kg for one step of 1/60 s: 1 unit per second, kept.
        Assert.Equal(1f, pushed.Velocity.X, 1e-4f);

        // Each step takes the share drag·h off the speed: after one second 10 · (1 − 1/60)^60.
        Assert.Equal(10f * MathF.Pow(1f - (1f / 60f), 60f), dragged.Velocity.X, 1e-3f);
    }

    /// <summary>
    /// Only the first row turns: the box can drop onto the slope and its rotation is free. The
    /// other rows either lock the rotation or hold the box at its height.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints.FreezePositionX, true)]
    [InlineData(BodyConstraints.FreezePositionY, false)]
    [InlineData(BodyConstraints.FreezeRotation, false)]
    [InlineData(BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation, false)]
    [InlineData(BodyConstraints.FreezePosition, false)]
    [InlineData(BodyConstraints.FreezeAll, false)]
    public void Frozen_axes_keep_their_coordinate_and_zero_velocity(BodyConstraints frozen, bool turns)
    {
        // A box thrown onto a slope gets pushed sideways and turned (held up in the air, it never reaches the
        // slope and cannot turn); only the free axes may move.
        var rig = new PhysicsRig();
        var slope = rig.Entity("Slope", 0f, -1f, "Ground").AddComponent<PolygonCollider>();
        // The top edge climbs from (-4, -2) to (4, 1) in world space. Below the box's start at x =
        // 0.3 it lies near y = -0.39, so there are more than two units to fall before contact.
        slope.Points = [new(-4f, -1f), new(4f, -1f), new(4f, 2f)];
        var box = rig.Crate("Box", 0.3f, 2f);
        box.Constraints = frozen;
        box.AddForce(new Vector2(3f, 2f), ForceMode.Impulse);

        var moved = (X: false, Y: false, Turn: false);
        for (var i = 0; i < 90; i++)
        {
            rig.Steps();
            var e = box.Entity;
            // Each flag stays true once its axis has left the start, even if the box comes back
            // later. The limits are far wider than the tolerances for frozen axes, so tiny solver
            // errors do not count as movement.
            moved = (moved.X || MathF.Abs(e.Position.X - 0.3f) > 0.05f, moved.Y || MathF.Abs(e.Position.Y - 2f) > 0.05f, moved.Turn || MathF.Abs(e.Rotation) > 1f);
            if ((frozen & BodyConstraints.FreezePositionX) != 0)
            {
                Assert.Equal(0.3f, e.Position.X, 1e-4f);
                Assert.Equal(0f, box.Velocity.X);
            }

            if ((frozen & BodyConstraints.FreezePositionY) != 0)
            {
                Assert.Equal(2f, e.Position.Y, 1e-4f);
                Assert.Equal(0f, box.Velocity.Y);
            }

            if ((frozen & BodyConstraints.FreezeRotation) != 0)
            {
                Assert.Equal(0f, e.Rotation, 1e-3f);
                Assert.Equal(0f, box.AngularVelocity);
            }
        }

        // The free axes did move, so the frozen ones were held against a real push.
        Assert.Equal((frozen & BodyConstraints.FreezePositionX) == 0, moved.X);
        Assert.Equal((frozen & BodyConstraints.FreezePositionY) == 0, moved.Y);
        Assert.Equal(turns, moved.Turn);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_and_move_by_their_velocity()
    {
        var rig = new PhysicsRig();
        var lift = rig.Crate("Lift", 0f, 0f);
        lift.BodyType = BodyType.Kinematic;
        // Both pushes point along X while the velocity set afterwards points along Y, so any
        // effect of them would show as an X other than 0. The velocity gives 2 · 0.5 s = 1 unit
        // up.
        lift.AddForce(new Vector2(100f, 0f));
        lift.AddForce(new Vector2(100f, 0f), ForceMode.Impulse);
        lift.Velocity = new Vector2(0f, 2f);

        rig.Steps(30);

        Assert.Equal(new Vector2(0f, 1f), lift.Entity.Position, new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void A_body_that_stops_simulating_stays_put_touches_nothing_and_resumes_with_its_velocity()
    {
        var rig = new PhysicsRig();
        var body = rig.Crate("Crate", 0f, 0f);
        body.GravityScale = 0f;
        body.Velocity = new Vector2(3f, 0f);
        rig.Steps(10);
        var x = body.Entity.Position.X;

        body.Simulated = false;
        rig.Steps(10);
        // Compared without a tolerance, because a body that is not simulated must not be moved at
        // all.
        Assert.Equal(x, body.Entity.Position.X);
        Assert.Null(rig.Physics.OverlapBox(body.Entity.Position, Vector2.One, PhysicsSettings.AllLayers));

        body.Simulated = true;
        rig.Steps(10);
        // The velocity is not set again, so the 3 · 10 / 60 = 0.5 units come from the speed the
        // body had before it was switched off.
        Assert.Equal(x + 0.5f, body.Entity.Position.X, 1e-3f);
    }

    [Fact]
    public void A_collider_without_a_body_is_static_and_one_under_a_body_moves_with_it()
    {
        var rig = new PhysicsRig();
        rig.Ground(top: -5f);
        var wall = rig.Entity("Wall", 3f, 0f).AddComponent<BoxCollider>();
        var body = rig.Entity("Body", 0f, 0f).AddComponent<Body>();
        // The body has no collider of its own; the circle on the child entity is found through the
        // parent and becomes the body's shape.
        var foot = rig.Entity("Foot", 0f, -1f, parent: body.Entity).AddComponent<CircleCollider>();

        // Two seconds leave time to land and settle: the circle's bottom starts at -1.5 and needs
        // about 0.85 s to fall to -5.
        rig.Steps(120);

        Assert.Null(wall.AttachedBody);
        Assert.Equal(new Vector2(3f, 0f), wall.Entity.Position);
        Assert.Same(body, foot.AttachedBody);

        // The body rests on its child's circle, whose bottom touches the ground's top.
        Assert.Equal(-5f + 0.5f, foot.Entity.Position.Y, 0.02f);
        Assert.Equal(foot.Entity.Position.Y + 1f, body.Entity.Position.Y, 1e-4f);
    }
}

/// <summary>
/// Treats two vectors as equal when they lie no further apart than the tolerance, measured as a
/// straight distance and not per axis.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance a constant is the
    /// simple way to ensure it.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
