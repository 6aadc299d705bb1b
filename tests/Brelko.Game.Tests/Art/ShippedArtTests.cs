/*
 * Loads the shipped content and checks that the pictures and fonts the game asks for by name exist
 * and have the expected shape. A missing picture, a short animation or a lacking character then
 * fails here by name. The tests only read the shared content, so their order does not matter.
 */
using Brelko.Engine.Art;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Tests.Art;

/// <summary>The pictures the game's scenes name, as the game loads them when it starts.</summary>
public class ShippedArtTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance of the class for each test case and the content
    /// would otherwise be loaded each time.
    /// </summary>
    private static readonly GameContent Content = GameWorld.LoadContent(null);

    [Theory]
    [InlineData("hero_idle", 1)]
    [InlineData("hero_run", 4)]
    [InlineData("hero_mini_transform", 2)]
    [InlineData("hero_pool_swim", 4)]
    [InlineData("hud_energy", 9)]
    [InlineData("hud_boss_energy", 11)]
    [InlineData("pad_cross", 5)]
    [InlineData("pad_led", 2)]
    [InlineData("door_opening", 2)]
    [InlineData("portal_open", 2)]
    [InlineData("gameover_skull_blink", 2)]
    [InlineData("meadow_top", 1)]
    [InlineData("castle_slope_up", 1)]
    [InlineData("ice_water_top", 2)]
    public void Each_sprite_is_registered_with_its_frames(string name, int atLeastFrames)
    {
        var animation = Content.Assets.Get<SpriteAnimation>(name);

        // A lower bound, so an animation may gain frames without failing.
        Assert.True(animation.Frames.Count >= atLeastFrames, $"{name} has {animation.Frames.Count} frames");
        // Frames are also registered one by one under a zero-based index: a four-frame hero_run
        // has its last frame at index 3.
        Assert.Same(animation.Frames[^1], Content.Assets.Get<Sprite>(SpriteLoader.FrameName(name, animation.Frames.Count - 1)));
    }

    [Fact]
    public void The_hero_stands_one_unit_tall_and_the_room_window_holds_ten_units()
    {
        var hero = Content.Assets.Get<Sprite>("hero_idle");
        var console = Content.Assets.Get<Sprite>("console_frame");

        Assert.Equal(1f, hero.Size.Y);
        Assert.Equal((VirtualFrame.Width, VirtualFrame.Height), (console.Region.Width, console.Region.Height));
        // Counts the pixels with a zero top byte along the row 90 pixels into the frame. The 160
        // found make ten units at 16 pixels each.
        var window = Enumerable.Range(0, console.Region.Width)
            .Count(x => console.Texture.GetPixel(console.Region.X + x, console.Region.Y + 90) >> 24 == 0);
        Assert.Equal(160, window);
    }

    [Fact]
    public void Every_achievement_has_a_badge()
    {
        string[] badges =
        [
            "secret_life", "victory", "ghost_from_past", "end", "vida_loca", "dont_need", "to_healty", "bloody_mary", "princess_darkness",
            "king_castle", "skatemasta", "warp_zone", "quetzal", "mini", "violence_art", "meet_ngreet", "penitent_baby", "dog",
        ];

        Assert.All(badges, b => Assert.True(Content.Assets.TryGet<Sprite>("achievement_" + b, out _), b));
        // Counts from the other side, so a badge missing from the list above is noticed too. The
        // locked picture shares the prefix but belongs to no achievement.
        Assert.Equal(18, Content.Assets.NamesOf<SpriteAnimation>().Count(n => n.StartsWith("achievement_", StringComparison.Ordinal) && n != "achievement_locked"));
    }

    [Fact]
    public void The_menu_and_label_fonts_draw_every_character_of_the_game_texts()
    {
        foreach (var font in new[] { "pixel", "pixel_bold_cyan", "pixel_bold_red" })
        {
            var f = Content.Assets.Get<PixelFont>(font);
            // Collects the lacking characters instead of stopping at the first, so the message
            // shows them together.
            var missing = "Stage 07 Classic Easy Continue New game Pause Resume Home Game Over Press Start!?.,:'-0123456789"
                .Where(c => c != ' ' && !f.Has(c)).ToList();
            Assert.True(missing.Count == 0, $"{font} lacks {string.Concat(missing)}");
        }
    }
}
