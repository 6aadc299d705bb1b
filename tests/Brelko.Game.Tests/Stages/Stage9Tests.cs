/*
 * Tests two stage 9 scripts by setting their fields directly in code instead of loading a scene.
 * The owl runs in a bare ScriptRig and is followed for its extreme positions, while the gravity
 * changer runs in a HeroRoom and is judged by the hero and the physics gravity. Positions that
 * need some slack go through the comparer at the end of the class.
 */
using System.Numerics;
using Brelko.Engine.Physics;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

public sealed class Stage9Tests
{
    [Fact]
    public void The_owl_drifts_over_its_whole_box_and_never_leaves_it()
    {
        var place = new Vector2(2f, 3f);
        using var rig = new ScriptRig(rt =>
        {
            var owl = rt.CreateEntity("Owl");
            owl.Position = place;
            var s9 = owl.AddComponent<Owl_S9>();
            (s9._xShift, s9._yShift, s9._hSpeed, s9._vSpeed) = (1f, 0.5f, 2f, 0.4f);
        });
        var owl = rig.Find("Owl");

        // It starts in the box's lower left corner and heads for the opposite sides.
        Assert.Equal(place - new Vector2(1f, 0.5f), owl.Position, new Vector2Comparer(0.05f));
        // Both corners start at the owl's position and only widen. Matching them to the box proves
        // two things: the owl reaches every side, and it passes none by more than 0.01.
        var (low, high) = (owl.Position, owl.Position);
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            rig.Frames(1);
            low = Vector2.Min(low, owl.Position);
            high = Vector2.Max(high, owl.Position);
        }

        Assert.Equal(place - new Vector2(1f, 0.5f), low, new Vector2Comparer(0.01f));
        Assert.Equal(place + new Vector2(1f, 0.5f), high, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void The_gravity_changer_turns_the_room_upside_down_and_hangs_the_hero_at_the_door()
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(-4f, 0f));
        var door = room.Runtime.CreateEntity("CeilingDoor");
        door.Position = new Vector2(-3f, 4f);
        var changer = room.Runtime.CreateEntity("Changer").AddComponent<GravityChanger_S9>();
        (changer._player, changer._targetDoor) = (room.Hero, door);

        // No frame runs before the next four checks, so the sign, gravity, rotation and position
        // must all change within this call.
        changer.ChangeGravityAndSpawnOnDoor();

        Assert.Equal(-1, room.Hero.GravitySign);
        Assert.Equal(new Vector2(0f, 9.81f), room.Physics.Gravity);
        Assert.Equal(180f, room.HeroEntity.LocalRotation);
        Assert.Equal(door.Position, room.Position);

        // Upside down the hero falls up, away from the door.
        room.Seconds(0.3f);
        Assert.True(room.Position.Y > door.Position.Y);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Equal means at most the tolerance apart.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal must share a hash code, and nearness gives no finer
        /// rule, so the value is constant.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
