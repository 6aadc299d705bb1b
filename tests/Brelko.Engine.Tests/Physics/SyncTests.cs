/*
 * Tests that entities and the physics world stay in step when game code changes things between or
 * during steps: positions, parents, materials, scenes and destroyed bodies. Each test builds its
 * own rig, lets it settle where that matters, makes one change, runs more steps and compares
 * positions, velocities or query results. Where a platform must keep moving, the Mover component
 * shifts its entity during every fixed update. Tolerances allow for solver error and, where
 * gravity is on, for the small fall within a step.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Engine.Tests.Physics;

public class SyncTests
{
    [Fact]
    public void Moving_an_entity_by_code_moves_its_body_before_the_next_step()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var crate = rig.Crate("Crate", 0f, 0.5f);
        rig.Steps(10);

        crate.Entity.Position = new Vector2(5f, 4f);
        rig.Steps();

        // The sideways position must match closely, while the height may drop a little because
        // gravity already acts in the step that follows the move.
        Assert.Equal(5f, crate.Entity.Position.X, 1e-4f);
        Assert.InRange(crate.Entity.Position.Y, 3.9f, 4f);
        Assert.Same(crate.Entity.GetComponent<Collider>(), rig.Physics.OverlapBox(new Vector2(5f, 3.9f), new Vector2(0.5f, 0.5f), PhysicsSettings.AllLayers));
    }

    [Fact]
    public void Moving_a_parent_without_a_body_moves_the_body_of_its_child()
    {
        var rig = new PhysicsRig();
        // Without gravity, the parent's move is the one thing that can change the crate's height.
        rig.Physics.Gravity = Vector2.Zero;
        var holder = rig.Entity("Holder", 0f, 0f);
        var crate = rig.Entity("Crate", 1f, 0f, parent: holder).AddComponent<Body>();
        crate.Entity.AddComponent<BoxCollider>();
        rig.Steps();

        holder.Position = new Vector2(0f, 10f);
        rig.Steps(2);

        // The crate keeps its offset of (1, 0) from the holder, so raising the holder to y = 10
        // puts it at (1, 10). The query then confirms that the collider went along with the
        // entity.
        Assert.Equal(new Vector2(1f, 10f), crate.Entity.Position, new Vector2Comparer(1e-4f));
        Assert.NotNull(rig.Physics.OverlapBox(new Vector2(1f, 10f), new Vector2(0.2f, 0.2f), PhysicsSettings.AllLayers));
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0f, 0.03f)]
    [InlineData(0f, -0.03f)]
    [InlineData(0.04f, 0.02f)]
    public void A_kinematic_platform_moved_by_code_carries_a_body_resting_on_it(float dx, float dy)
    {
        var rig = new PhysicsRig();
        var lift = rig.Entity("Lift", 0f, 0f, "Ground");
        lift.AddComponent<Body>().BodyType = BodyType.Kinematic;
        lift.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.5f);
        // The lift's top is at 0.25 and the unit crate's bottom at 0.75 - 0.5 = 0.25, so the crate
        // starts in contact.
        var crate = rig.Crate("Crate", 0f, 0.75f);
        crate.Entity.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { Name = "Rubber", Friction = 1f };
        rig.Steps(30);

        // Once it has caught up with the start (friction takes half a second to bring it to speed), it rides along.
        lift.AddComponent<Mover>().Delta = new Vector2(dx, dy);
        rig.Steps(60);
        // Measured after the crate has reached the lift's speed, because it may slip back while
        // friction is still speeding it up. From here on the offset must hold.
        var offset = crate.Entity.Position - lift.Position;
        rig.Steps(30);

        // Mover has run for 60 + 30 = 90 steps by now; with dx = 0.05 the lift stands at 4.5.
        Assert.Equal(90 * dx, lift.Position.X, 1e-3f);
        Assert.Equal(offset, crate.Entity.Position - lift.Position, new Vector2Comparer(0.01f));
        // The test moves the lift by position alone, yet the crate must gain a matching velocity:
        // 0.05 a step at 60 steps a second is 3 units a second.
        Assert.Equal(new Vector2(dx, dy) * 60f, crate.Velocity, new Vector2Comparer(0.05f));
    }

    [Fact]
    public void A_body_parented_under_a_moving_platform_follows_it_and_keeps_its_local_place()
    {
        // The hero's way of riding: it becomes a child of the platform's riding spot.
        var rig = new PhysicsRig();
        var platform = rig.Entity("Platform", 0f, 0f, "Ground");
        platform.AddComponent<Body>().BodyType = BodyType.Kinematic;
        platform.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.5f);
        var spot = rig.Entity("Spot", 0f, 0.25f, parent: platform);
        var hero = rig.Crate("Hero", 0.5f, 0.75f);
        rig.Steps(10);
        hero.Entity.SetParent(spot);
        // Taken after SetParent, so it is relative to the spot and not to the world.
        var local = hero.Entity.LocalPosition;

        platform.AddComponent<Mover>().Delta = new Vector2(0.05f, 0.02f);
        rig.Steps(60);

        Assert.Equal(local, hero.Entity.LocalPosition, new Vector2Comparer(0.02f));
        // The platform climbs at 0.02 * 60 = 1.2 units a second, but the hero's own vertical
        // velocity stays near zero: the parent's motion moves the hero without being added to its
        // velocity.
        Assert.Equal(0f, hero.Velocity.Y, 0.05f);
    }

    [Fact]
    public void Swapping_the_physics_material_changes_a_touching_surface_at_once()
    {
        var rig = new PhysicsRig();
        var ground = rig.Ground(width: 60f);
        var slide = new PhysicsMaterial { Name = "Ice", Friction = 0f };
        var grip = new PhysicsMaterial { Name = "Rubber", Friction = 1f };
        ground.Material = slide;
        var crate = rig.Crate("Crate", 0f, 0.5f);
        // Keeps the crate from tipping, so friction can act on its sliding alone.
        crate.Constraints = BodyConstraints.FreezeRotation;
        crate.Entity.GetComponent<BoxCollider>()!.Material = slide;
        rig.Steps(10);

        crate.Velocity = new Vector2(5f, 0f);
        rig.Steps(30);
        // With no friction on either surface, half a second of sliding must cost next to no speed.
        Assert.Equal(5f, crate.Velocity.X, 0.01f);

        // The crate is already touching the ground when both materials change, so the existing
        // contact has to take up the new friction for the crate to stop.
        crate.Entity.GetComponent<BoxCollider>()!.Material = grip;
        ground.Material = grip;
        rig.Steps(60);
        Assert.Equal(0f, crate.Velocity.X, 0.01f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, true)]
    public void Bounciness_decides_whether_a_falling_body_bounces(float bounciness, bool bounces)
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var ball = rig.Entity("Ball", 0f, 4f).AddComponent<Body>();
        ball.Entity.AddComponent<CircleCollider>().Material = new PhysicsMaterial { Name = "Ball", Bounciness = bounciness };

        var wentUp = false;
        for (var i = 0; i < 90; i++)
        {
            rig.Steps();
            // Remembers an upward speed seen in any frame, since the ball may be falling again by
            // the end. The threshold of 1 keeps slight movement at the contact from counting as a
            // bounce.
            wentUp |= ball.Velocity.Y > 1f;
        }

        Assert.Equal(bounces, wentUp);
    }

    [Fact]
    public void A_scene_load_gives_a_fresh_world_and_bodies_that_survive_it_move_on_with_the_gravity_as_set()
    {
        var rig = new PhysicsRig();
        // Gravity points up, which makes it easy to tell a setting that outlived the load from a
        // default one. The keeper stands at x = 20, beyond the ground's edge at x = 10, so nothing
        // blocks its rise.
        rig.Physics.Gravity = new Vector2(0f, 9.81f);
        rig.Ground(top: 10f);
        var keeper = rig.Crate("Keeper", 20f, 0f);
        rig.Runtime.KeepOnLoad(keeper.Entity);
        var first = rig.Physics.World;
        rig.Steps(5);

        rig.Runtime.LoadScene("Next");
        // The new world is checked after one step, which gives the requested load time to take
        // effect.
        rig.Steps();
        Assert.NotSame(first, rig.Physics.World);
        Assert.Same(rig.Physics.World, rig.Runtime.CurrentScene.GetService<PhysicsWorld>());
        // The one body left is the keeper's; the query below shows that the old scene's ground is
        // gone.
        Assert.Equal(1, rig.Physics.World.BodyCount);
        Assert.Null(rig.Physics.OverlapBox(new Vector2(0f, 9.5f), Vector2.One, PhysicsSettings.AllLayers));

        var y = keeper.Entity.Position.Y;
        var speed = keeper.Velocity.Y;
        rig.Steps(10);
        // Speed and height must both keep growing, which proves that the keeper is simulated in
        // the new world and still under upward gravity.
        Assert.True(speed > 0f && keeper.Velocity.Y > speed && keeper.Entity.Position.Y > y);
        Assert.Same(keeper.Entity.GetComponent<Collider>(), rig.Physics.OverlapBox(keeper.Entity.Position, new Vector2(0.5f, 0.5f), PhysicsSettings.AllLayers));
    }

    [Fact]
    public void Destroying_the_body_leaves_its_colliders_static_where_they_are()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var bomb = rig.Crate("Bomb", 0f, 3f);
        rig.Steps(10);

        rig.Runtime.Destroy(bomb);
        rig.Steps();
        // The position is read one step after the body is destroyed and compared exactly 30 steps
        // later, so even a slight further fall would fail the test.
        var at = bomb.Entity.Position;
        rig.Steps(30);

        var box = bomb.Entity.GetComponent<BoxCollider>()!;
        // The collider outlives the body it belonged to: it reports no attached body but can still
        // be found by queries.
        Assert.Null(box.AttachedBody);
        Assert.Equal(at, bomb.Entity.Position);
        Assert.Same(box, rig.Physics.OverlapBox(at, new Vector2(0.5f, 0.5f), PhysicsSettings.AllLayers));
    }

    private sealed class Mover : Component
    {
        /// <summary>
        /// Distance added in each fixed update; multiply by 60 for the speed per second under the
        /// rig's step.
        /// </summary>
        public Vector2 Delta { get; set; }

        protected internal override void FixedUpdate() => Entity.Position += Delta;
    }
}
