/*
 * Tests a block that turns solid over time and a mushroom that acts on touch. The block's fade is
 * started by hand with DoAnim, and its collider is read just before and just after the last loop
 * is due to end. The mushroom is touched in the loaded Scene54, where shrinking and removal are
 * checked at separate moments.
 */
using System.Numerics;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Hero;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 54's camouflaged blocks that fade in and become solid, and its mushrooms.</summary>
public sealed class Stage54Tests
{
    /// <summary>
    /// Two Yoyo loops run from 0.1 to 1 and back, so the block ends solid yet as faint as it began;
    /// Restart ends at 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Restart", 1f, 1.0)]
    [InlineData(2, "Yoyo", 0.1f, 2.0)]
    [InlineData(3, "Restart", 1f, 3.0)]
    public void A_camouflaged_block_is_not_solid_until_its_fade_has_run_all_its_loops(int loops, string kind, float alphaAtEnd, double seconds)
    {
        using var room = new BlocksRoom($$"""
            { "name": "Block", "layer": "Ground", "components": [
              { "type": "SpriteRenderer", "Sprite": "s54_block", "Color": [1, 1, 1, 0.1] }, { "type": "BoxCollider", "Size": [1.5, 0.5] },
              { "type": "S54CamoBlock", "bc2d": "Block", "camoRenderer": "Block", "endValue": 1, "duration": 1, "loops": {{loops}}, "lt": "{{kind}}" } ] }
            """);
        var block = room.Get<S54CamoBlock>("Block");
        var sprite = room.Get<SpriteRenderer>("Block");
        var box = room.Get<BoxCollider>("Block");
        // Time alone must not make the block solid.
        room.Seconds(0.5);
        Assert.False(box.Enabled);

        block.DoAnim();
        room.Seconds(seconds - 0.1);
        Assert.False(box.Enabled);
        // Steps over the end of the fade: with 3 loops, from 2.9 s to 3.05 s.
        room.Seconds(0.15);
        Assert.True(box.Enabled);
        Assert.Equal(alphaAtEnd, sprite.Color.A, 2);
    }

    [Fact]
    public void The_shrinking_mushroom_makes_the_hero_small_then_puffs_away_and_is_gone()
    {
        using var stage = new StageRun("Scene54");
        stage.Frames(5);
        var hero = stage.Runtime.FindEntity("Hero")!.GetComponent<PlayerController>()!;
        var mushroom = stage.Runtime.FindEntity("Shrink")!;

        hero.Entity.Position = mushroom.Position + new Vector2(-0.3f, 0f);
        stage.Frames(3);
        Assert.True(hero._isMiniBrelko);
        // Three frames after the touch the effect is there but the mushroom still is too; it has
        // half a second more to go.
        Assert.NotNull(stage.Runtime.FindEntity("Shrink"));

        stage.Frames(30);
        Assert.Null(stage.Runtime.FindEntity("Shrink"));
    }
}
