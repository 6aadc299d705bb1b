/*
 * Tests how a small skull moves and what its touch does to the hero. Its pacing is read in a JSON
 * room without a hero, at moments picked to fall at the stops and between them. Its touch is tried
 * twice in the loaded Scene55, first by the small hero and then by the same hero grown back, so
 * the second half depends on the lives and the skull left by the first.
 */
using Brelko.Engine.Rendering;
using Brelko.Game.Achievements;
using Brelko.Game.Hero;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Blocks;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 55's small skulls: their pacing, and when they bite and when they are eaten.</summary>
public sealed class Stage55Tests
{
    [Fact]
    public void A_small_skull_goes_to_its_first_stop_then_paces_between_minus_and_plus_it_turning_past_its_edges()
    {
        using var room = new BlocksRoom("""
            { "name": "Skull", "position": [0, 1], "components": [ { "type": "SpriteRenderer", "Sprite": "s55_skull" },
              { "type": "S55Miniskull", "sr": "Skull", "distance": 2, "duration": 0.5, "ease": "Linear", "invertFlip": true, "minX": -1.5, "maxX": 1.5 } ] }
            """);
        var skull = room.Find("Skull");
        var sprite = room.Get<SpriteRenderer>("Skull");
        room.Seconds(0.5);
        // The first leg covers 2 units in 0.5 s; the later ones cover 4 in the same time, which is
        // 8 units a second.
        Assert.Equal(2f, skull.Position.X, 2);
        Assert.False(sprite.FlipX);

        room.Seconds(0.5);
        Assert.Equal(-2f, skull.Position.X, 2);
        Assert.True(sprite.FlipX);
        // The skull is now at -2 + 0.3 x 8 = 0.4, short of maxX at 1.5, so it must not have turned
        // yet.
        room.Seconds(0.3);
        Assert.True(sprite.FlipX);
        room.Seconds(0.2);
        Assert.Equal(2f, skull.Position.X, 2);
        Assert.False(sprite.FlipX);
        Assert.False(room.Get<S55Miniskull>("Skull").eatable);
    }

    [Fact]
    public void A_skull_bites_the_hero_that_has_only_been_small_and_is_eaten_once_for_a_life_after_it_has_grown()
    {
        // Loaded from the title, so the achievement manager is there to record the eating.
        using var stage = new GameRun();
        stage.LoadFromTitle("Scene55");
        stage.Frames(60);
        var hero = stage.Runtime.FindEntity("Hero")!.GetComponent<PlayerController>()!;
        var skull = stage.Runtime.FindEntity("SkullA")!;
        Assert.True(hero._isMiniBrelko);
        // Set by hand so that the 7 and 8 expected below do not hang on the lives the scene starts
        // with.
        hero.Lifes = 8;

        hero.Entity.Position = skull.Position;
        stage.Frames(2);
        Assert.Equal(7, hero.Lifes);
        Assert.False(skull.GetComponent<S55Miniskull>()!.eatable);
        Assert.False(stage.World.GameService.IsUnlocked(AchievementManager.VIOLENCE_ART));
        // The layer follows what the skull does: "Damage" while it bites, 0 once the hero has
        // grown.
        Assert.Equal("Damage", stage.Runtime.Layers.NameOf(skull.Layer));

        // Grown back on the mushroom's ledge, away from the skulls, and invulnerable no more.
        hero.Entity.Position = new(-4.4f, 5f);
        hero.StartTransformInBrelko();
        stage.Frames(90);
        Assert.False(hero._isMiniBrelko);
        Assert.Equal(0, skull.Layer);

        hero.Entity.Position = skull.Position;
        stage.Frames(2);
        // Two frames of overlap still give a single life, 7 + 1.
        Assert.Equal(8, hero.Lifes);
        Assert.Null(stage.Runtime.FindEntity("SkullA"));
        Assert.True(stage.World.GameService.IsUnlocked(AchievementManager.VIOLENCE_ART));
    }
}
