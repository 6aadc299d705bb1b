/*
 * Loads the block templates into a room and checks what the hero and the stage depend on: riding a
 * moving platform, and the tags, layers, colliders and settings of each block. The first test
 * plays the hero on the platform frame by frame, and the second only loads the templates and reads
 * their components.
 */
using Brelko.Engine.Physics;
using Brelko.Game.Blocks;
using Brelko.Game.Hero;

namespace Brelko.Game.Tests.Blocks;

public class TemplateTests
{
    [Fact]
    public void The_hero_rides_the_moving_platform_at_its_riding_spot()
    {
        using var room = new BlocksRoom("""{ "template": "MovingPlatform", "name": "Lift", "position": [0, 1] }, """ + BlocksRoom.Hero(0, 2));
        var hero = room.Find("Hero");
        var target = room.Find("Lift/Target");
        // The hero starts a unit above the platform's centre and needs this second to land; from
        // then on its parent is the Target child.
        room.Seconds(1);
        Assert.Same(target, hero.Parent);
        Assert.True(room.Get<PlayerController>("Hero")._isOnPlatform);

        // Two seconds up and two down: the hero stays on the spot, neither sinking into the platform nor rising off it.
        var heights = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            room.Frames(1);
            Assert.Same(target, hero.Parent);
            heights.Add(hero.LocalPosition.Y);
        }

        Assert.All(heights, h => Assert.InRange(h, -0.05f, 0.05f));
        Assert.InRange(room.Find("Lift").Position.Y - 1f, -0.01f, 2.01f);
    }

    [Fact]
    public void Every_block_template_loads_with_the_parts_the_hero_and_the_stage_look_for()
    {
        // Blocks without a name are found under their template's name. The set entry overrides a
        // single field of one component, here the portal's direction, which is read back below.
        using var room = new BlocksRoom("""
            { "template": "Key", "position": [-4, 2] },
            { "template": "Door", "position": [-2, 0] },
            { "template": "Portal", "position": [0, 0], "set": { "Portal._moveTo": "Left" } },
            { "template": "MovingPlatform", "position": [2, 0] },
            { "template": "BoostPad", "position": [4, 0] },
            { "template": "Spikes", "position": [6, 0] }
            """);
        room.Frames(2);

        // Comparing tuples checks the tag or layer together with the collider's kind, so a
        // mismatch reports both.
        Assert.Equal(("Key", true), (room.Find("Key").Tag, room.Get<BoxCollider>("Key").IsTrigger));
        Assert.NotNull(room.Get<Key>("Key").keyAudioClip);
        Assert.Equal(("Ground", false), (room.Find("Door").LayerName, room.Get<BoxCollider>("Door").IsTrigger));
        Assert.Equal(("Portal", true, Presentation.Effects.EndMoveSceneTo.Left), (room.Find("Portal").Tag, room.Get<BoxCollider>("Portal").IsTrigger, room.Get<Portal>("Portal").MoveTo));
        Assert.Equal(("MovingPlatform", BodyType.Kinematic), (room.Find("MovingPlatform").Tag, room.Get<Body>("MovingPlatform").BodyType));
        Assert.Same(room.Find("MovingPlatform/Target"), room.Get<Brelko.Platform>("MovingPlatform").Target);
        Assert.Equal(("Boost", true), (room.Find("BoostPad").Tag, room.Get<BoxCollider>("BoostPad").IsTrigger));
        Assert.Equal(("Damage", true), (room.Find("Spikes").LayerName, room.Get<BoxCollider>("Spikes").IsTrigger));
    }
}
