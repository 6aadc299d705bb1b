/*
 * Drops a block by touching it and follows its height, picture, sound and colour until it is
 * destroyed. Both tests build the same Room and start a touch by setting the toucher's position to
 * the block's, then step the frames that let the trigger notice it.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 31's block, touched by a body tagged as the hero that the test moves in and out of its trigger. The room mixes no sound, so every clip started stays counted.</summary>
public sealed class FallingBlockTests
{
    /// <summary>
    /// floorDistance is the height where the drop ends, so the block falls from 5 to 1, 4 units in
    /// 1 s. The flash after it takes 4 loops of 0.1 s.
    /// </summary>
    private const string Room = """
        { "template": "AudioManager" },
        { "name": "Block", "position": [0, 5], "components": [
          { "type": "SpriteRenderer", "Sprite": "s31_block" },
          { "type": "BoxCollider", "Size": [1, 1], "IsTrigger": true },
          { "type": "PlayASound", "_newSound": "s31BlockCrack", "_playAtStart": false },
          { "type": "S31_Destructible", "sr": ".", "onHitSprite": "s31_block_cracked", "floorDistance": 1, "duration": 1, "ease": "Linear",
            "time": 0.1, "loops": 4, "color": "#ff0000", "PAS": "." } ] },
        { "name": "Toucher", "tag": "Player", "position": [8, 8], "components": [
          { "type": "Body", "BodyType": "Kinematic" }, { "type": "BoxCollider", "Size": [0.5, 0.5] } ] }
        """;

    [Fact]
    public void A_second_touch_drops_the_block_again_from_where_it_is_with_the_sound_again()
    {
        using var room = new BlocksRoom(Room);
        var block = room.Find("Block");
        var toucher = room.Find("Toucher");
        var effects = AudioManager.Instance!.EffectsSource!;
        room.Frames(1);
        Assert.Equal("s31_block", block.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        toucher.Position = block.Position;
        room.Frames(2);
        Assert.Equal("s31_block_cracked", block.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(1, effects.OneShotCount);
        // The toucher has to leave, or its next visit would not be a new entry into the trigger.
        toucher.Position = new Vector2(8f, 8f);
        room.Seconds(0.5);
        var halfWay = block.Position.Y;
        // About 0.53 s at 4 units a second puts the block near 2.87.
        Assert.InRange(halfWay, 2.75f, 3.0f);

        toucher.Position = block.Position;
        room.Frames(2);
        Assert.Equal(2, effects.OneShotCount);
        toucher.Position = new Vector2(8f, 8f);

        // The new drop starts where the first one was and takes the whole duration from there.
        room.Seconds(0.5);
        // From 2.87 the middle of the new drop is about 1.93. Had the first drop simply gone on,
        // the block would already be at 1.
        Assert.InRange(block.Position.Y, ((halfWay + 1f) / 2f) - 0.1f, ((halfWay + 1f) / 2f) + 0.1f);
    }

    [Fact]
    public void On_the_floor_the_block_flashes_and_then_is_gone()
    {
        using var room = new BlocksRoom(Room);
        var block = room.Find("Block");
        var sr = block.GetComponent<SpriteRenderer>()!;
        room.Frames(1);

        room.Find("Toucher").Position = block.Position;
        // The drop is over after about 1 s, so this looks into the flash; 0.4 s later that has
        // ended too.
        room.Seconds(1.1);
        Assert.Equal(1f, block.Position.Y, 3);
        Assert.NotEqual(Color.White, sr.Color);
        Assert.False(block.IsDestroyed);

        room.Seconds(0.4);
        Assert.True(block.IsDestroyed);
    }
}
