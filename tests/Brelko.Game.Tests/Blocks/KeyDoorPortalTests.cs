/*
 * Checks what leads the hero through a stage: keys and their counter, the door, the portals and
 * two kinds of teleport. Each test writes a room as scene JSON, often with the Counter, Keys and
 * Stage helpers, plays it in a BlocksRoom and reads the outcome from the entities or from
 * Probe.Log. That log is static and is cleared whenever a BlocksRoom is built, so it must be read
 * before the next room is made. Events are wired by name inside the JSON strings, so renaming a
 * component or method means changing those strings too.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Data;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Blocks;
using Brelko.Game.Hero;

namespace Brelko.Game.Tests.Blocks;

public class KeyDoorPortalTests
{
    /// <summary>
    /// Builds a counter whose events each write a word to the probe log, so a test can check their
    /// order as well as their number. With perKeyEvents at 2 the list records "key 0" and "key 1";
    /// at 0 the list is empty.
    /// </summary>
    private static string Counter(int keysToTake, int perKeyEvents) => $$"""
        { "name": "Counter", "components": [ { "type": "Probe" }, { "type": "OnAllKeyTaken", "keysToTake": {{keysToTake}},
          "_onKeyNTaken": [ {{string.Join(", ", Enumerable.Range(0, perKeyEvents).Select(i => $"[\"Counter/Probe.Record(\\\"key {i}\\\")\"]"))}} ],
          "_anyKeyTaken": ["Counter/Probe.Record(\"any\")"], "_allKeysTaken": ["Counter/Probe.Record(\"all\")"] } ] }
        """;

    /// <summary>
    /// Sets keys two units apart at height 3, starting at x -4: Key0 at -4, Key1 at -2, Key2 at 0.
    /// Each calls AddKey on an entity named Counter, so the room must contain one.
    /// </summary>
    private static string Keys(int count) => string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""
        { "template": "Key", "name": "Key{{i}}", "position": [{{(i * 2) - 4}}, 3], "set": { "Key.onKeyTaken": ["Counter/OnAllKeyTaken.AddKey"] } }
        """));

    /// <summary>
    /// Per-key events come only when there is one for each key needed: with 3 keys and 2 events
    /// none is raised. A key beyond the set still raises "any", but neither "all" nor a per-key
    /// event.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2, new[] { "any", "key 0", "any", "key 1", "all" })]
    [InlineData(3, 2, 3, new[] { "any", "any", "any", "all" })]
    [InlineData(2, 2, 3, new[] { "any", "key 0", "any", "key 1", "all", "any" })]
    [InlineData(1, 0, 2, new[] { "any", "all", "any" })]
    public void Keys_are_counted_and_the_set_is_complete_once(int keysToTake, int perKeyEvents, int keys, string[] expected)
    {
        using var room = new BlocksRoom(Counter(keysToTake, perKeyEvents) + ", " + Keys(keys));
        for (var i = 0; i < keys; i++)
        {
            var key = room.Get<Key>($"Key{i}");
            key.Taken();
            // Taken again with no frame in between. Only the first call may count, or the log
            // would hold an extra "any".
            key.Taken();
            room.Frames(1);
            Assert.True(key.IsDestroyed);
        }

        Assert.Equal(expected, Probe.Log);
        // The counter does not stop at the full set: three keys for a set of two leave it at 3.
        Assert.Equal(keys, room.Get<OnAllKeyTaken>("Counter")._keysTaken);
    }

    [Fact]
    public void The_hero_takes_a_key_by_touching_it_and_other_bodies_do_not()
    {
        // The hero starts at Key0's place and the crate one unit above Key1, so each falls through
        // a key on the way to the floor and only the kind of body differs.
        using var room = new BlocksRoom(Counter(2, 0) + ", " + Keys(2) + ", " + BlocksRoom.Floor() + ", " + BlocksRoom.Hero(-4, 2.5f)
            + """, { "name": "Crate", "position": [-2, 4], "components": [ { "type": "Body" }, { "type": "BoxCollider" } ] }""");
        room.Seconds(1.5);

        Assert.Null(room.Runtime.FindEntity("Key0"));
        Assert.NotNull(room.Runtime.FindEntity("Key1"));
        Assert.Equal(["any"], Probe.Log);
    }

    [Fact]
    public void A_key_flashes_when_the_stage_switches_it_on_but_not_when_it_is_there_from_the_start()
    {
        using var room = new BlocksRoom("""
            { "template": "Key", "name": "Early" },
            { "template": "Key", "name": "Late", "active": false }
            """);
        var early = room.Get<SpriteRenderer>("Early");
        var flashes = new List<float>();
        room.Frames(10);
        // A flash lasts 0.28 s, about 17 frames, so one begun at the start would still be running
        // after ten.
        Assert.Equal(0f, early.Material.GetFloat(Material.FlashAmount));

        // Looked up through the scene, because the room's Find only accepts active entities.
        var late = room.Runtime.CurrentScene.Find("Late")!;
        // Two rounds show that the flash plays at each activation, not just the first.
        for (var round = 0; round < 2; round++)
        {
            late.SetActive(true);
            var sr = late.GetComponent<SpriteRenderer>()!;

            // Two quick flashes: up in 0.07 s, down, up, down, over 0.28 s.
            for (var step = 0; step < 20; step++)
            {
                room.Frames(1);
                flashes.Add(sr.Material.GetFloat(Material.FlashAmount));
            }

            // The list runs on over both rounds, so this round's twenty samples are cut out of it.
            var these = flashes.Skip(round * 20).ToList();
            // A peak is a sample above 0.9 that is higher than the one before and not lower than
            // the one after. The uneven comparison counts a flat top of two equal samples once.
            var peaks = Enumerable.Range(1, these.Count - 2).Count(i => these[i] > 0.9f && these[i] > these[i - 1] && these[i] >= these[i + 1]);
            Assert.Equal(2, peaks);
            Assert.Equal(0f, these[^1], 1e-4f);
            late.SetActive(false);
        }

        // The flash must stay on Late's own material; a value shared between keys would show up
        // here.
        Assert.Equal(0f, early.Material.GetFloat(Material.FlashAmount));
    }

    [Fact]
    public void Taking_all_keys_opens_the_door_and_the_way_through_it()
    {
        using var room = new BlocksRoom(Keys(2) + ", " + """
            { "name": "Counter", "components": [ { "type": "OnAllKeyTaken", "keysToTake": 2, "_allKeysTaken": ["Door/Door_S1.Open"] } ] },
            { "template": "Door", "position": [0, 0] },
            """ + BlocksRoom.Floor() + ", " + """
            { "name": "Ball", "position": [-3, 0.5], "components": [ { "type": "Body", "GravityScale": 0, "Velocity": [3, 0] }, { "type": "CircleCollider", "Radius": 0.4 } ] }
            """);
        var door = room.Find("Door");
        // Unhindered, the ball would travel six units in this time, from x -3 to 3. The door at 0
        // has to hold its centre at least its radius of 0.4 to the left.
        room.Seconds(2);
        Assert.True(room.Find("Ball").Position.X < -0.4f, "the closed door stops the ball");
        Assert.Same(room.Runtime.Assets.Get<Sprite>("door_closed"), door.GetComponent<SpriteRenderer>()!.Sprite);

        room.Get<Key>("Key0").Taken();
        room.Frames(1);
        Assert.False(door.GetComponent<Animator>()!.GetBool(Door_S1.OpenParameter));
        room.Get<Key>("Key1").Taken();
        // Read with no frame in between: the last key's event runs through the counter to the door
        // within the call to Taken.
        Assert.True(door.GetComponent<Animator>()!.GetBool(Door_S1.OpenParameter));
        room.Seconds(1);

        Assert.Same(room.Runtime.Assets.Get<Sprite>("door_open"), door.GetComponent<SpriteRenderer>()!.Sprite);
        // The closed door has taken the ball's speed, so it is set going again.
        room.Get<Body>("Ball").Velocity = new Vector2(3, 0);
        room.Seconds(2);
        Assert.True(room.Find("Ball").Position.X > 2f, "the open door lets the ball through");
    }

    [Fact]
    public void A_door_without_an_animator_says_what_it_needs()
    {
        using var room = new BlocksRoom("""{ "name": "Gate", "components": [ { "type": "Door_S1" } ] }""");
        // The room itself loads without complaint; the missing animator is reported only when the
        // door is asked to open.
        var e = Assert.Throws<InvalidOperationException>(() => room.Get<Door_S1>("Gate").Open());
        Assert.Contains("Animator", e.Message);
    }

    /// <summary>
    /// Builds a stage with the camera, controllers and floor, and two portals: Exit under the hero
    /// at x -4, Decoy under the crate at x 4. Only Exit is given the side to leave through.
    /// </summary>
    private static string Stage(string portalSide) => $$"""
        { "name": "Main Camera", "components": [ { "type": "Camera", "OrthographicSize": 5 }, { "type": "CameraController" } ] },
        { "template": "GameController" },
        { "name": "Stage", "components": [ { "type": "LevelController" } ] },
        {{BlocksRoom.Floor()}},
        { "template": "Portal", "name": "Exit", "position": [-4, 0], "set": { "Portal._moveTo": "{{portalSide}}" } },
        { "template": "Portal", "name": "Decoy", "position": [4, 0] },
        {{BlocksRoom.Hero(-4, 3)}},
        { "name": "Crate", "position": [4, 3], "components": [ { "type": "Body" }, { "type": "BoxCollider", "Size": [0.5, 0.5] } ] }
        """;

    [Theory]
    [InlineData("Right", 15f, 0f)]
    [InlineData("Top", 0f, -15f)]
    public void The_hero_in_a_portal_ends_the_stage_once_and_the_camera_leaves_through_its_side(string side, float dx, float dy)
    {
        using var room = new BlocksRoom(Stage(side), nextEntities: """{ "name": "Welcome" }""");
        var loads = new List<string>();
        // Subscribed after the room has booted, so the load of Room itself is not in the list.
        room.Runtime.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        var camera = room.Find("Main Camera");
        var hero = room.Get<PlayerController>("Hero");
        var body = room.Get<Body>("Hero");

        // The hero drops into the exit and the crate into the other portal.
        room.RunUntil(() => !body.Simulated, seconds: 2);
        // The portal takes control away in the same frame in which it stops the body's simulation.
        Assert.False(hero.CanPlay);
        var touched = room.Runtime.Time.FrameCount;

        // One camera slide of 0.3 s through the portal's side, then the next stage.
        while (loads.Count == 0 && room.Runtime.Time.FrameCount < touched + 60)
        {
            // Exactly one tween in each frame shows that the slide is not started again while the
            // hero stays in the portal, nor by the crate in the other one.
            Assert.Equal(1, room.Tweens.ActiveCount);
            room.Frames(1);
        }

        Assert.Equal(["Next"], loads);
        // A slide of 0.3 s is 18 frames; the range allows one fewer or two more.
        Assert.InRange(room.Runtime.Time.FrameCount - touched, 17, 20);
        // The entity was fetched before the load and still gives the last position it reached.
        // Right ends at x 15, but Top ends at y -15, so there the camera moves down.
        Assert.Equal(new Vector2(dx, dy), camera.Position);
        // Plays on to show that the next stage is not loaded a second time.
        room.Seconds(2);
        Assert.Equal(["Next"], loads);
    }

    [Fact]
    public void A_body_that_is_not_the_hero_passes_a_portal_by()
    {
        // Replace finds the hero only if the text is identical, so these arguments must match the
        // ones in Stage. Otherwise the hero would stay in and end the stage.
        using var room = new BlocksRoom(Stage("Right").Replace(BlocksRoom.Hero(-4, 3), """{ "name": "Nobody" }"""));
        room.Seconds(2);

        Assert.Equal("Room", room.Runtime.CurrentScene.Name);
        Assert.True(room.Find("Crate").Position.Y < 0.5f, "the crate fell through the portal onto the floor");
    }

    /// <summary>
    /// The first value is a piece of JSON with its own comma, so leaving it out still gives a valid
    /// scene. TeleportObject then has no gObject and moves the entity it sits on.
    /// </summary>
    [Theory]
    [InlineData("\"gObject\": \"Crate\",", "Crate")]
    [InlineData("", "Pad")]
    public void Teleport_object_moves_its_object_or_itself_after_the_delay(string gObject, string moved)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Pad", "position": [1, 1], "components": [ { "type": "Probe" },
              { "type": "TeleportObject", "delay": 0.5, {{gObject}} "target": "There", "_OnTeleportEnded": ["Pad/Probe.Hit"] } ] },
            { "name": "Crate", "position": [-1, -1] },
            { "name": "There", "position": [5, 6] }
            """);
        var entity = room.Find(moved);
        var from = entity.Position;
        room.Get<TeleportObject>("Pad").Teleport();
        // Stops just short of the 0.5 s delay; the 0.1 s played afterwards passes it.
        room.Seconds(0.45);
        Assert.Equal(from, entity.Position);

        room.Seconds(0.1);
        Assert.Equal(new Vector2(5, 6), entity.Position);
        Assert.Single(Probe.Log);
    }

    [Fact]
    public void Teleport_to_position_brings_the_hero_back_once_a_delay_after_the_last_entry()
    {
        // The hero falls into the trigger; a stone falls in half a second later and puts the return off.
        using var room = new BlocksRoom($$"""
            { "name": "Gate", "position": [0, 1], "components": [ { "type": "BoxCollider", "Size": [3, 1], "IsTrigger": true },
              { "type": "TeleportToPosition", "delay": 1, "Player": "Hero", "animator": "Fx", "amount": 0.5, "duration": 0.3 } ] },
            { "name": "Fx", "active": false, "position": [6, 3], "components": [ { "type": "SpriteRenderer", "Sprite": "portal_open" }, { "type": "Animator", "Controller": "Portal" } ] },
            {{BlocksRoom.Floor(-5)}},
            {{BlocksRoom.Hero(0, 2)}},
            { "name": "Stone", "position": [1, 3.5], "components": [ { "type": "Body", "GravityScale": 0 }, { "type": "CircleCollider", "Radius": 0.2 } ] }
            """);
        var hero = room.Find("Hero");
        // Faces the hero to the right before the entry, so that the check at the end shows the
        // direction outlasts being switched off and on.
        hero.GetComponent<PlayerController>()!.LookAtDirection(true);
        var fx = room.Runtime.CurrentScene.Find("Fx")!;
        var entered = -1.0;
        for (var i = 0; i < 60 && entered < 0; i++)
        {
            room.Frames(1);
            // The trigger switches the hero's entity off, and that is how the moment of entry is
            // seen.
            if (!hero.ActiveSelf)
            {
                entered = room.Time;
            }
        }

        Assert.True(fx.ActiveSelf);
        room.Seconds(0.5);
        // The stone's lower edge is 1.8 above the trigger's top at 1.5, so at 20 units a second it
        // enters about 0.09 s later.
        room.Get<Body>("Stone").Velocity = new Vector2(0, -20);
        var back = new List<double>();
        for (var i = 0; i < 180; i++)
        {
            var wasActive = hero.ActiveSelf;
            room.Frames(1);
            // Records each change from inactive to active, so a second return would show as a
            // second entry in the list.
            if (!wasActive && hero.ActiveSelf)
            {
                back.Add(room.Time - entered);
            }
        }

        Assert.Single(back);
        // The stone goes in about 0.59 s after the hero and starts the 1 s delay over, which puts
        // the return near 1.59 s. Counted from the hero's own entry it would come at 1 s.
        Assert.InRange(back[0], 1.5, 1.7);
        Assert.False(fx.ActiveSelf);
        Assert.True(hero.GetComponent<PlayerController>()!.LookingRight);
        // The hero entered at x 0 and comes back at x 6, where the Fx entity stands.
        Assert.InRange(hero.Position.X, 5.9f, 6.1f);
    }

    [Fact]
    public void A_misspelt_call_in_a_per_key_event_names_its_place()
    {
        // The exception comes from the constructor, since calls are resolved while the room loads.
        // Dispose is reached only if none is thrown.
        var e = Assert.Throws<ContentException>(() => new BlocksRoom("""
            { "name": "Counter", "components": [ { "type": "OnAllKeyTaken", "_onKeyNTaken": [ [], ["Counter/OnAllKeyTaken.AddKee"] ] } ] }
            """).Dispose());
        // The index is zero-based: the first key's list is empty and valid, and the second holds
        // the misspelt call.
        Assert.Contains("Counter > OnAllKeyTaken._onKeyNTaken[1]", e.Message);
        Assert.Contains("AddKee", e.Message);
    }
}
