/*
 * Tests the parts of the machine room one at a time, each in a room assembled from JSON. Room lays
 * out the floor, two walls, three hidden keys and the LizziesController, and takes its lizards
 * from Lizard and its extra entities from Killer or from the test itself. The weight and the lever
 * have rooms of their own. Most checks switch something on or call a component directly, step some
 * frames, and then read the count, the state or which entities are active.
 */
using System.Numerics;
using Brelko.Engine.Physics;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 58's machine room: lizards and what kills them, the lizard count, the weight's cycle and the lever.</summary>
public sealed class Stage58Tests
{
    /// <summary>
    /// The burst is named by its full path, so a lizard made here has to sit under "Lizzies", where
    /// Room puts it. The flags are written out as words because a C# bool would print as "True",
    /// which is not JSON.
    /// </summary>
    private static string Lizard(string name, float x, bool up, bool active = true) => $$"""
        { "name": "{{name}}", "layer": "NotCollideWithPlayer", "active": {{(active ? "true" : "false")}}, "position": [{{x}}, 0],
          "components": [
            { "type": "SpriteRenderer", "Sprite": "s58_lizzy_run" }, { "type": "Animator", "Controller": "S58Lizzy" },
            { "type": "Body", "GravityScale": 3, "Constraints": "FreezeRotation" },
            { "type": "BoxCollider", "Size": [0.8, 0.42], "Offset": [0, 0.23], "Material": { "friction": 0 } },
            { "type": "Lizzy_S58", "_acceleration": 25, "_maxSpeed": 3, "_isUp": {{(up ? "true" : "false")}},
              "_leftWall": "Left", "_rightWall": "Right", "_lizzyExplosion": "Lizzies/{{name}}/Burst" } ],
          "children": [
            { "name": "Feel", "components": [ { "type": "BoxCollider", "Size": [0.9, 0.5], "Offset": [0, 0.25], "IsTrigger": true } ] },
            { "name": "Burst", "active": false } ] }
        """;

    /// <summary>
    /// The controller names lizards A to D, so each test passes all four, the ones it does not need
    /// being inactive. The extra text follows a finished entity and must therefore begin with its
    /// own comma. The walls' inner faces are at x -5.8 and 5.8.
    /// </summary>
    private static string Room(string lizards, string extra = "") => $$"""
        {{BlocksRoom.Floor()}},
        { "name": "Left", "layer": "NotCollideWithPlayer", "position": [-6, 0.5], "components": [ { "type": "BoxCollider", "Size": [0.4, 1] } ] },
        { "name": "Right", "layer": "NotCollideWithPlayer", "position": [6, 0.5], "components": [ { "type": "BoxCollider", "Size": [0.4, 1] } ] },
        { "name": "Machine", "components": [ { "type": "SceneController_S58", "_keys": ["K0", "K1", "K2"] } ] },
        { "name": "K0", "active": false }, { "name": "K1", "active": false }, { "name": "K2", "active": false },
        { "name": "Lizzies", "components": [ { "type": "LizziesController", "_sceneController": "Machine",
          "_lizzies": ["Lizzies/A", "Lizzies/B", "Lizzies/C", "Lizzies/D"] } ],
          "children": [ {{lizards}} ] }
        {{extra}}
        """;

    /// <summary>
    /// Inactive until a test switches it on, so the moment of contact is the test's to choose. The
    /// leading comma lets several be joined and passed to Room as its extra text.
    /// </summary>
    private static string Killer(string name, string tag, float x) => $$"""
        , { "name": "{{name}}", "tag": "{{tag}}", "active": false, "position": [{{x}}, 0.5], "components": [ { "type": "BoxCollider", "Size": [0.4, 2], "IsTrigger": true } ] }
        """;

    [Theory]
    [InlineData(false, "Laser", true)]
    [InlineData(false, "Peso", false)]
    [InlineData(true, "Peso", true)]
    [InlineData(true, "Laser", false)]
    public void A_floor_lizard_dies_only_in_the_laser_and_an_upper_one_only_under_the_weight(bool up, string tag, bool dies)
    {
        using var room = new BlocksRoom(Room(Lizard("A", 0, up) + "," + Lizard("B", 3, false, false) + "," + Lizard("C", 3, false, false) + "," + Lizard("D", 3, false, false),
            Killer("Killer", tag, 0)));
        // Lets the lizard settle first. At an acceleration of 25 it gets only about 0.1 away from
        // x 0 in five frames, so the killer, 0.4 wide, still appears on top of it.
        room.Frames(5);
        room.Runtime.CurrentScene.Find("Killer")!.SetActive(true);
        room.Frames(5);

        Assert.Equal(dies, room.Runtime.FindEntity("Lizzies/A") is null);
        // FindEntity gives null for a key that is still inactive, so finding K0 means that the
        // death was reported and the key released.
        Assert.Equal(dies, room.Runtime.FindEntity("K0") is not null);
    }

    [Fact]
    public void An_upper_lizard_crushed_twice_in_one_step_with_a_call_besides_is_counted_once()
    {
        // At a count of 2 one death brings out the third lizard; a second report would release the last key.
        using var room = new BlocksRoom(Room(Lizard("A", 0, true) + "," + Lizard("B", 3, false, false) + "," + Lizard("C", 3, false, false) + "," + Lizard("D", 3, false, false),
            Killer("Weight", "Peso", 0) + Killer("Weight2", "Peso", 0.1f)));
        var lizard = room.Get<Lizzy_S58>("Lizzies/A");
        var count = room.Get<LizziesController>("Lizzies");
        // Written straight into the controller to skip the first two deaths and their keys.
        count._count = 2;
        room.Frames(5);
        room.Runtime.CurrentScene.Find("Weight")!.SetActive(true);
        room.Runtime.CurrentScene.Find("Weight2")!.SetActive(true);
        // Both weights meet the lizard within this one frame, and the call that follows adds a
        // third cause of death.
        room.Frames(1);
        lizard.Destroy();
        room.Frames(3);

        Assert.Equal(3, count._count);
        Assert.Null(room.Runtime.FindEntity("Lizzies/A"));
        Assert.False(room.Runtime.CurrentScene.Find("K2")!.ActiveSelf);
        // The burst is active although the lizard it was declared under is gone, so it has to
        // outlive its parent.
        Assert.True(room.Runtime.CurrentScene.Find("Burst")!.ActiveInHierarchy);
    }

    [Fact]
    public void Each_death_and_each_key_moves_the_count_as_its_table_says()
    {
        // The lizards are never killed here: the test calls the controller's two methods itself,
        // which leaves the count to depend on their order alone.
        using var room = new BlocksRoom(Room(Lizard("A", -2, false) + "," + Lizard("B", 3, false, false) + "," + Lizard("C", 3, false, false) + "," + Lizard("D", 3, false, false)));
        var count = room.Get<LizziesController>("Lizzies");
        var keys = new[] { room.Runtime.CurrentScene.Find("K0")!, room.Runtime.CurrentScene.Find("K1")!, room.Runtime.CurrentScene.Find("K2")! };
        var at = new Vector2(1.5f, 0.25f);

        count.ALizzyDestroyed(at);
        // The keys are declared without a position, so finding K0 at this point shows that the
        // place of death was handed on.
        Assert.Equal((true, at), (keys[0].ActiveSelf, keys[0].Position));
        count.OnKeytaken(1);
        Assert.True(room.Find("Lizzies/B").ActiveInHierarchy);

        count.ALizzyDestroyed(at);
        Assert.True(keys[1].ActiveSelf);
        count.OnKeytaken(3);
        // The number passed with a key is not the count itself: 3 went in and the count reads 2.
        Assert.Equal(2, count._count);

        // The third death brings out the third lizard in its place instead of a key.
        count.ALizzyDestroyed(at);
        Assert.Equal(3, count._count);
        Assert.False(keys[2].ActiveSelf);
        Assert.Equal((true, at), (room.Find("Lizzies/C").ActiveInHierarchy, room.Find("Lizzies/C").Position));

        count.ALizzyDestroyed(at);
        Assert.True(keys[2].ActiveSelf);

        // Past the keys there is nothing left to give.
        count.OnKeytaken(9);
        // Neither this key nor this death may move the count past 4.
        count.ALizzyDestroyed(at);
        Assert.Equal(4, count._count);
    }

    [Fact]
    public void A_lizard_keeps_being_pushed_while_the_hero_stands_in_it_but_never_faster_than_a_fifth_of_its_top_speed()
    {
        // The visitor is a bare kinematic body with the hero's tag and layer, so it stays where it
        // is put while the lizard walks into it from the right.
        using var room = new BlocksRoom(Room(Lizard("A", 2, false) + "," + Lizard("B", 3, false, false) + "," + Lizard("C", 3, false, false) + "," + Lizard("D", 3, false, false),
            """, { "name": "Visitor", "tag": "Player", "layer": "Player", "position": [-1, 0], "components": [ { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.5, 0.9], "Offset": [0, 0.45] } ] }"""));
        var lizard = room.Get<Lizzy_S58>("Lizzies/A");
        var body = room.Get<Body>("Lizzies/A");
        room.RunUntil(() => lizard._collidingPlayer, 2f);
        var start = body.Entity.Position.X;
        for (var i = 0; i < 20; i++)
        {
            room.Frames(1);
            Assert.True(lizard._collidingPlayer);
            // The lizard moves left, hence the minus sign. The upper limit is a fifth of 3, which
            // is 0.6, plus one frame of acceleration, 25 / 60 = 0.42. At that pace 20 frames cover
            // at most 0.34, far less than the 1.4 needed to cross the visitor, so contact must
            // hold throughout.
            Assert.InRange(-body.Velocity.X, 0.01f, (0.2f * 3f) + (25f / 60f));
        }

        Assert.True(body.Entity.Position.X < start, "the lizard stopped in the hero");
        room.RunUntil(() => !lizard._collidingPlayer, 5f);
        // Half a second is plenty to get from 0.6 back to 3 at an acceleration of 25, and too
        // short to reach the left wall.
        room.Frames(30);
        Assert.InRange(-body.Velocity.X, 2.9f, 3.5f);
    }

    /// <summary>
    /// The rail's top is at 2.9 + 0.1 = 3.0, just where the weight starts, and the ground's top is
    /// at 0. The part that crushes is a separate trigger on a child, wider than the body, so it can
    /// be switched off while the body stays solid.
    /// </summary>
    private const string WeightRoom = """
        { "name": "Ground", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider", "Size": [10, 1] } ] },
        { "name": "Rail", "layer": "Ground", "position": [0, 2.9], "components": [ { "type": "BoxCollider", "Size": [1.2, 0.2] } ] },
        { "name": "Weight", "position": [0, 3.0], "components": [
            { "type": "SpriteRenderer", "Sprite": "s58_weight" },
            { "type": "Body", "GravityScale": 6, "Mass": 5, "Constraints": "FreezeRotation" },
            { "type": "BoxCollider", "Size": [0.9, 0.75], "Offset": [0, 0.375] },
            { "type": "Peso_S58", "_flashTime": 0.1, "_loops": 4 } ],
          "children": [ { "name": "Crush", "tag": "Peso", "components": [ { "type": "BoxCollider", "Size": [1.3, 0.8], "Offset": [0, 0.4], "IsTrigger": true } ] } ] }
        """;

    [Fact]
    public void The_weight_drops_through_its_rail_lands_disarmed_and_is_back_armed_after_its_flashes_while_touches_meanwhile_do_nothing()
    {
        using var room = new BlocksRoom(WeightRoom);
        var weight = room.Get<Peso_S58>("Weight");
        var crush = room.Get<BoxCollider>("Weight/Crush");
        room.Frames(10);

        weight.Fall();
        Assert.Equal(Peso_S58.State.Falling, weight._currentState);
        // A second call in mid-fall must not disturb the first.
        weight.Fall();
        room.RunUntil(() => weight._currentState == Peso_S58.State.OnGround, 2f);
        Assert.InRange(weight.Entity.Position.Y, -0.05f, 0.1f);
        Assert.False(crush.Enabled);

        // Touched while it lies there: nothing.
        weight.Fall();
        Assert.Equal(Peso_S58.State.OnGround, weight._currentState);

        // Four legs of 0.1 s on the ground, then back on its rail; armed again only after four more.
        room.Seconds(0.45);
        // The wait is 0.05 s longer than the four legs. Being back on the rail is not yet being
        // armed, which takes until 0.8 s after landing.
        Assert.Equal(Peso_S58.State.OnPlatform, weight._currentState);
        Assert.InRange(weight.Entity.Position.Y, 2.95f, 3.05f);
        Assert.False(crush.Enabled);
        room.Seconds(0.45);
        Assert.True(crush.Enabled);
        room.Frames(30);
        // Half a second later the weight has not sunk, so the rail it dropped through holds it
        // again.
        Assert.InRange(weight.Entity.Position.Y, 2.95f, 3.05f);
    }

    [Fact]
    public void A_second_pull_of_the_lever_before_its_handle_is_home_does_nothing()
    {
        // A full pull takes 0.2 s down from y 2 to y 1 and 0.5 s back, 0.7 s in all.
        using var room = new BlocksRoom("""
            { "name": "Lever", "components": [ { "type": "Lever_S58", "_manopola": "Lever/Handle", "_target": "Lever/Down", "_animationTime": 0.2, "_returnAnimationTime": 0.5,
                "OnActivation": ["Probe/Probe.Record(\"on\")"], "OnDeActivation": ["Probe/Probe.Record(\"off\")"] } ],
              "children": [ { "name": "Handle", "position": [0, 2] }, { "name": "Down", "position": [0, 1] } ] },
            { "name": "Probe", "components": [ { "type": "Probe" } ] }
            """);
        var lever = room.Get<Lever_S58>("Lever");
        var handle = room.Find("Lever/Handle");
        room.Frames(1);

        lever.Activate();
        room.Seconds(0.1);
        // Pulled again halfway down, at 0.1 s.
        lever.Activate();
        var lowest = handle.Position.Y;
        for (var i = 0; i < 40; i++)
        {
            room.Frames(1);
            lowest = MathF.Min(lowest, handle.Position.Y);
            if (i == 20)
            {
                // This pull comes at 0.1 + 21 / 60 = 0.45 s, when the handle is about halfway
                // home.
                lever.Activate();
            }
        }

        Assert.Equal(1f, lowest, 2);
        room.Seconds(0.2);

        Assert.Equal(2f, handle.Position.Y, 3);
        // The log is compared whole, so an extra "on" from either of the ignored pulls would show
        // up here.
        Assert.Equal(["on", "off"], Probe.Log);
        // With the handle home the lever works again, and "on" is recorded at once, without a
        // frame in between.
        lever.Activate();
        Assert.Equal(["on", "off", "on"], Probe.Log);
    }
}
