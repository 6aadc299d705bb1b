/*
 * Exercises several small visual effects, each in a world of its own that is stepped to just
 * before and just after the moment something should change. Timed effects are checked by frame
 * counts at 60 per second, and events are written to a journal so that their order can be
 * compared. The texture flip needs no world and compares pixels directly.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Tests.Effects;

/// <summary>The screen flash, the blinking pair, the material and colour flashes, and the flipped texture.</summary>
public class SmallEffectsTests
{
    [Fact]
    public void FlashTheScreen_shows_the_white_screen_for_its_time_between_its_events()
    {
        FlashScreen flash = null!;
        Entity white = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            flash = rt.CreateEntity("Flash").AddComponent<FlashScreen>();
            white = rt.CreateEntity("White");
            white.SetActive(false);
            flash.whiteScreen = white;
            // The flash lasts 15 frames. The checks below fall after 12 and after 18, on either
            // side of its end.
            flash.TimeBetweenFlash = 0.25f;
        });
        var journal = new List<string>();
        // Each entry also records whether the white screen is on at that moment, which fixes the
        // order of switching and events: before comes ahead of switching on, after follows
        // switching off.
        flash.doBeforeFlash.AddListener(() => journal.Add($"before, white {white.ActiveSelf}"));
        flash.doWhileFlash.AddListener(() => journal.Add($"while, white {white.ActiveSelf}"));
        flash.doAfterflash.AddListener(() => journal.Add($"after, white {white.ActiveSelf}"));

        flash.FlashTheScreen();
        Assert.True(white.ActiveSelf);
        world.Seconds(0.2f);
        Assert.True(white.ActiveSelf);
        world.Seconds(0.1f);

        Assert.False(white.ActiveSelf);
        Assert.Equal(["before, white False", "while, white True", "after, white False"], journal);
    }

    [Fact]
    public void The_game_over_flash_stays_white_and_hands_over_after_a_tenth_of_a_second()
    {
        FlashScreen flash = null!;
        Entity white = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            flash = rt.CreateEntity("Flash").AddComponent<FlashScreen>();
            white = rt.CreateEntity("White");
            white.SetActive(false);
            flash.whiteScreen = white;
        });
        var calls = 0;

        flash.GameOverFlash(() => calls++);
        // A tenth of a second is 6 frames, so 5 are too few and 7 are enough.
        world.Frames(5);
        Assert.Equal(0, calls);
        world.Frames(2);
        Assert.Equal(1, calls);
        world.Seconds(1f);
        // Unlike FlashTheScreen, this flash does not switch the white screen off, even a second
        // after the callback.
        Assert.True(white.ActiveSelf);
    }

    [Fact]
    public void Stars_swap_at_once_then_every_period()
    {
        Entity a = null!, b = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            a = rt.CreateEntity("A");
            b = rt.CreateEntity("B");
            // Starts the wrong way round, with the second star on, so that the first entry in seen
            // proves creation sets the stars itself.
            b.SetActive(true);
            a.SetActive(false);
            var blink = rt.CreateEntity("Stars").AddComponent<StarsBlink>();
            blink.stars = [a, b];
            blink.freq = 0.5f;
        });

        // Creation shows the first star; the first swap comes with the first frame.
        var seen = new List<(bool, bool)> { (a.ActiveSelf, b.ActiveSelf) };
        world.Frames(1);
        seen.Add((a.ActiveSelf, b.ActiveSelf));
        // Brings the count to 29 frames with no second swap. The next frame is the 30th, 0.5 s
        // from the start, and swaps.
        world.Frames(28);
        seen.Add((a.ActiveSelf, b.ActiveSelf));
        world.Frames(1);
        seen.Add((a.ActiveSelf, b.ActiveSelf));
        world.Seconds(0.5f);
        seen.Add((a.ActiveSelf, b.ActiveSelf));

        Assert.Equal([(true, false), (false, true), (false, true), (true, false), (false, true)], seen);
    }

    [Fact]
    public void FlashColor_drives_the_flash_amount_up_and_back_and_starts_again_from_zero()
    {
        SpriteRenderer sr = null!;
        FlashColor flash = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            sr = EffectsWorld.AddSprite(rt, "Boss");
            flash = sr.Entity.AddComponent<FlashColor>();
            // The duration is for one leg: up to 1 in 0.5 s, then back to 0 in another 0.5 s. Half
            // of the first leg gives 0.5 with the linear ease.
            flash._duration = 0.5f;
            flash._loops = 2;
            flash._ease = Ease.Linear;
        });
        float Amount() => sr.Material.GetFloat(Material.FlashAmount);

        flash.Flash();
        world.Seconds(0.25f);
        Assert.Equal(0.5f, Amount(), 0.01f);
        world.Seconds(0.25f);
        Assert.Equal(1f, Amount(), 0.01f);

        // A new flash cuts the running one short and starts from the normal look.
        flash.Flash(0.5f, 2, Ease.Linear);
        // Read before any frame runs, so the restart itself must put the amount back from 1 to 0.
        Assert.Equal(0f, Amount());
        // Longer than the 1 s of both legs, so the amount has come back down to 0.
        world.Seconds(1.5f);
        Assert.Equal(0f, Amount(), 0.01f);

        // Both flashes were the one kept tween, which waits for the next.
        Assert.Equal(1, world.Tweens.ActiveCount);
    }

    [Fact]
    public void FlashSprite_blinks_the_colour_there_and_back_then_calls_once()
    {
        SpriteRenderer sr = null!;
        using var world = new EffectsWorld((rt, _) => sr = EffectsWorld.AddSprite(rt, "Block"));
        var calls = 0;

        // The blink goes from white to red with alpha 0 and back, 0.5 s each way. Halfway there,
        // green, blue and alpha have dropped from 1 to 0.5 while red stays at 1.
        ExtM.FlashSprite(sr, 0.5f, 2, Color.Red.WithAlpha(0f), () => calls++);
        world.Seconds(0.25f);
        Assert.Equal((1f, 0.5f, 0.5f), (sr.Color.R, MathF.Round(sr.Color.G, 2), MathF.Round(sr.Color.A, 2)));
        world.Seconds(0.25f);
        Assert.Equal(0f, sr.Color.A, 0.01f);
        world.Seconds(0.5f);

        // Ending on plain white shows that the second leg returns to the starting colour and its
        // full alpha.
        Assert.Equal(Color.White, sr.Color);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_flash_components_call_their_events_when_the_blink_ends()
    {
        SpriteFlashLoop loop = null!;
        var journal = new List<string>();
        using var world = new EffectsWorld((rt, _) =>
        {
            var onStart = EffectsWorld.AddSprite(rt, "OnStart").Entity.AddComponent<FlashColorAndDoSomething>();
            // This one blinks without being called, while the other waits for DoFlashAndDestroy
            // and then for its delay.
            onStart.activeAtStart = true;
            onStart.onFlashEnded.AddListener(() => journal.Add("flashed at start"));

            loop = EffectsWorld.AddSprite(rt, "Later").Entity.AddComponent<SpriteFlashLoop>();
            loop.delay = 1f;
            loop._onFlashEnding.AddListener(() => journal.Add("flashed later"));
        });

        loop.DoFlashAndDestroy();
        // The second component's delay takes this whole second, so its blink cannot have ended
        // yet.
        world.Seconds(1f);
        Assert.Equal(["flashed at start"], journal);
        world.Seconds(0.5f);
        Assert.Equal(["flashed at start", "flashed later"], journal);
    }

    [Fact]
    public void FlipTexture_turns_a_texture_upside_down_and_leaves_the_original()
    {
        // Two wide and three high, so the rows are 1 2, 3 4 and 5 6. Flipping reverses the rows
        // but keeps the order within each. A half turn would give 6 5 4 3 2 1 instead.
        var original = new Texture("t", 2, 3, [1, 2, 3, 4, 5, 6]);

        var flipped = ExtM.FlipTexture(original);

        Assert.Equal((2, 3), (flipped.Width, flipped.Height));
        Assert.Equal([5u, 6, 3, 4, 1, 2], flipped.Pixels);
        Assert.Equal([1u, 2, 3, 4, 5, 6], original.Pixels);
    }
}
