/*
 * Checks a platform's motion and a skull's contact in two different settings. The platform runs
 * alone in a JSON room, where its local position is sampled after each frame. The skull is met in
 * the loaded Scene53, where the test places the hero by hand and reads its lives a few frames
 * later, once the stage has had time to find the contact.
 */
using System.Numerics;
using Brelko.Game.Hero;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 53's shuttling platforms and the skulls that give an extra life.</summary>
public sealed class Stage53Tests
{
    [Fact]
    public void A_shuttling_platform_starts_in_the_middle_moving_to_the_positive_side_and_swings_between_the_half_widths()
    {
        using var room = new BlocksRoom("""
            { "name": "Anchor", "position": [10, 4], "children": [
              { "name": "Sledge", "position": [3, 0.5], "components": [ { "type": "S53Platform", "distance": 4, "duration": 1, "ease": "Linear" } ] } ] }
            """);
        var sledge = room.Find("Anchor/Sledge");
        room.Frames(1);
        // The declared local x of 3 gives way to the middle, 0; the range leaves room for one
        // frame of travel, 4 / 60 = 0.07.
        Assert.InRange(sledge.LocalPosition.X, 0f, 0.2f);

        float low = 0, high = 0;
        for (var i = 0; i < 3 * 60; i++)
        {
            room.Frames(1);
            low = MathF.Min(low, sledge.LocalPosition.X);
            high = MathF.Max(high, sledge.LocalPosition.X);
            Assert.Equal(0.5f, sledge.LocalPosition.Y);
            if (i == 25)
            {
                // After 27 frames at 4 units a second the platform is due at 0.45 x 4 = 1.8, still
                // on its first way out to 2.
                Assert.InRange(sledge.LocalPosition.X, 1.7f, 2f);
            }
        }

        Assert.Equal((-2f, 2f), (MathF.Round(low, 3), MathF.Round(high, 3)));
    }

    [Fact]
    public void A_skull_gives_one_life_to_the_normal_hero_however_many_of_its_colliders_touch_it_and_none_to_the_small_one()
    {
        using var stage = new StageRun("Scene53");
        stage.Frames(5);
        var hero = stage.Runtime.FindEntity("Hero")!.GetComponent<PlayerController>()!;
        var skull = stage.Runtime.FindEntity("Skull2")!;
        Assert.InRange(skull.Position.X, -1.5f, 1.5f);

        hero.StartTransformInMiniBrelko();
        stage.Frames(60);
        Assert.True(hero._isMiniBrelko);
        hero.Entity.Position = skull.Position - new Vector2(0f, 0.2f);
        stage.Frames(3);
        Assert.Equal(8, hero.Lifes);
        Assert.NotNull(stage.Runtime.FindEntity("Skull2"));

        hero.StartTransformInBrelko();
        stage.Frames(60);
        Assert.False(hero._isMiniBrelko);
        // Takes the hero at least 2.9 away from the skull in x, so that the next placement is a
        // fresh contact at full size.
        hero.Entity.Position = new Vector2(-4.4f, 1f);
        stage.Frames(2);
        hero.Entity.Position = skull.Position - new Vector2(0f, 0.4f);
        stage.Frames(3);
        Assert.Equal(9, hero.Lifes);
        Assert.Null(stage.Runtime.FindEntity("Skull2"));
    }
}
