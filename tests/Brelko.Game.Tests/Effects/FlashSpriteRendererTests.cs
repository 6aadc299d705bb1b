/*
 * Plays FlashSpriteRenderer steps in a stepped world and checks the colour on the sprite and the
 * order of the events. Rig builds one sprite with a flasher and wires start, end and step events
 * into a shared journal, which the tests compare as a list. Flash plays the steps as a sequence,
 * while FlashConfigID plays one of them and takes a callback. A leg is one fade of loopTime
 * seconds, so a Rig step of 2 legs of 0.1 s lasts 12 frames. The last two tests build their own
 * worlds, because they need child sprites or no sprite at all.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Tests.Effects;

/// <summary>Flash steps played as a sequence and one by one: the order of their events, colours, interruptions.</summary>
public class FlashSpriteRendererTests
{
    /// <summary>
    /// Each colour peaks in a different channel, so a wrong step shows up in R, G or B. Rig reuses
    /// them in turn when it has more steps than colours.
    /// </summary>
    private static readonly Color[] StepColors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f, 0.5f)];

    /// <summary>A sprite with a flasher of <paramref name="steps"/> steps of 2 legs of 0.1 s; every event writes to the journal.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(int steps, bool activeAtStart = false)
        {
            // The scene is built while this constructor runs, so Sprite and Flasher are set when
            // it returns. Journal can be used in the handlers because its initializer runs before
            // the constructor body.
            World = new EffectsWorld((rt, _) =>
            {
                Sprite = EffectsWorld.AddSprite(rt, "Hero");
                Flasher = Sprite.Entity.AddComponent<FlashSpriteRenderer>();
                Flasher.activeAtStart = activeAtStart;
                Flasher._flashConfigs = [.. Enumerable.Range(0, steps).Select(i => Step(StepColors[i % StepColors.Length], loops: 2))];
                Flasher.OnStart.AddListener(() => Journal.Add("start"));
                Flasher.OnEnd.AddListener(() => Journal.Add("end"));
                for (var i = 0; i < steps; i++)
                {
                    // Each handler needs its own copy: a captured loop variable would have reached
                    // its final value by the time a step ends, and the steps would all log the
                    // same number.
                    var n = i;
                    // Added as a persistent handler, the way a scene wires one, so it stays when
                    // FlashConfigID replaces its own callback.
                    Flasher._flashConfigs[i].OnStepCompleted.AddPersistent(() => Journal.Add($"step{n}"));
                }
            });
        }

        public EffectsWorld World { get; }

        public SpriteRenderer Sprite { get; private set; } = null!;

        public FlashSpriteRenderer Flasher { get; private set; } = null!;

        public List<string> Journal { get; } = [];

        public void Dispose() => World.Dispose();
    }

    internal static FlashConfig Step(Color color, int loops, float loopTime = 0.1f) => new() { flashColor = color, loops = loops, loopTime = loopTime };

    /// <summary>
    /// OnStart is raised before the first step and again after each step, the last included, so n
    /// steps give n + 1 starts and one end. With no steps the sequence still starts and ends.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "start", "end" })]
    [InlineData(1, new[] { "start", "step0", "start", "end" })]
    [InlineData(2, new[] { "start", "step0", "start", "step1", "start", "end" })]
    [InlineData(3, new[] { "start", "step0", "start", "step1", "start", "step2", "start", "end" })]
    public void A_sequence_at_start_runs_every_step_then_ends_once(int steps, string[] expected)
    {
        using var rig = new Rig(steps, activeAtStart: true);
        // Steps take 0.2 s each, and the extra 0.5 s would reveal a second round: 3 steps run for
        // 0.6 s and the world for 1.1 s.
        rig.World.Seconds(0.2f * steps + 0.5f);

        Assert.Equal(expected, rig.Journal);
        Assert.Equal(0, rig.Flasher.CurrentStep);
        Assert.Equal(Color.White, rig.Sprite.Color);
    }

    [Fact]
    public void Each_step_shows_its_colour_while_it_blinks()
    {
        using var rig = new Rig(2);
        rig.Flasher.Flash();
        // Three frames are 0.05 s, the middle of the first 0.1 s leg, so the alpha lies strictly
        // between its two ends.
        rig.World.Frames(3);
        Assert.Equal((1f, 0f, 0f), (rig.Sprite.Color.R, rig.Sprite.Color.G, rig.Sprite.Color.B));
        Assert.InRange(rig.Sprite.Color.A, 0.01f, 0.99f);

        // Now 0.25 s have passed in all, which is inside step 1 (0.2 s to 0.4 s).
        rig.World.Seconds(0.2f);
        Assert.Equal((0f, 1f, 0f), (rig.Sprite.Color.R, rig.Sprite.Color.G, rig.Sprite.Color.B));
    }

    /// <summary>
    /// Legs alternate between fading to zero and fading back to the colour's own alpha. With alpha
    /// 0.5, one leg ends at 0, two at 0.5, three at 0 and four at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0f)]
    [InlineData(4, 0.5f)]
    public void A_step_ends_on_the_colours_alpha_after_an_even_count_and_on_zero_after_an_odd_one_then_turns_white(int loops, float lastAlpha)
    {
        using var rig = new Rig(0);
        rig.Flasher._flashConfigs = [Step(new Color(1f, 0f, 0f, 0.5f), loops, loopTime: 0.5f)];
        var done = 0;
        rig.Flasher.FlashConfigID(0, () => done++);

        // Stops one frame short of the end, for example after 29 of 30 frames for one leg, since
        // the last frame already puts the sprite back to white.
        rig.World.Seconds((0.5f * loops) - (1f / 60f));
        Assert.Equal(lastAlpha, rig.Sprite.Color.A, 0.01f);
        Assert.Equal(0, done);

        rig.World.Frames(1);
        Assert.Equal(Color.White, rig.Sprite.Color);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_single_step_stops_a_running_sequence_which_resumes_at_the_following_step()
    {
        using var rig = new Rig(3);
        rig.Flasher.Flash();
        // Half of step 0's 0.2 s, so the sequence is still running when the single step takes
        // over.
        rig.World.Seconds(0.1f);

        var calls = 0;
        rig.Flasher.FlashConfigID(2, () => calls++);
        rig.World.Seconds(1f);

        // Step 0 was cut off: no step event, no next step, no end.
        Assert.Equal(["start", "step2"], rig.Journal);
        Assert.Equal(1, calls);
        // The single flash of step 2 leaves the sequence's position alone: it still points at the
        // step after the one cut off.
        Assert.Equal(1, rig.Flasher.CurrentStep);

        rig.Journal.Clear();
        rig.Flasher.Flash();
        rig.World.Frames(1);
        Assert.Equal(StepColors[1].G, rig.Sprite.Color.G);
        rig.World.Seconds(1f);
        Assert.Equal(["start", "step1", "start", "step2", "start", "end"], rig.Journal);

        // The callback stays on step 2 until the next single flash of that step.
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// With two steps the valid ids are 0 and 1, so 2 tests the first id past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_step_id_out_of_range_does_nothing(int id)
    {
        using var rig = new Rig(2);
        // A colour other than white, because a flash that started and finished would leave white
        // behind and give itself away.
        rig.Sprite.Color = new Color(0.2f, 0.4f, 0.6f);
        var calls = 0;

        rig.Flasher.FlashConfigID(id, () => calls++);
        rig.World.Seconds(1f);

        Assert.Equal(0, calls);
        Assert.Empty(rig.Journal);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), rig.Sprite.Color);
        Assert.Equal(0, rig.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_steps_callback_replaces_the_last_one_and_the_scenes_handlers_stay()
    {
        using var rig = new Rig(2);
        var first = 0;
        var second = 0;

        rig.Flasher.FlashConfigID(1, () => first++);
        // Longer than the 0.2 s step, so each flash has ended before the next callback is set.
        rig.World.Seconds(0.5f);
        rig.Flasher.FlashConfigID(1, () => second++);
        rig.World.Seconds(0.5f);
        // A null callback clears the previous one: the step event is logged a third time but
        // second stays at 1.
        rig.Flasher.FlashConfigID(1, null);
        rig.World.Seconds(0.5f);

        Assert.Equal((1, 1), (first, second));
        Assert.Equal(["step1", "step1", "step1"], rig.Journal);
    }

    /// <summary>
    /// The sprite is looked up anew for each flash. After Normal is deactivated the flash goes to
    /// Mini, and SpriteRenderer reports the new choice.
    /// </summary>
    [Fact]
    public void Each_step_flashes_the_form_being_shown()
    {
        SpriteRenderer normal = null!, mini = null!;
        FlashSpriteRenderer flasher = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            var hero = rt.CreateEntity("Hero");
            normal = EffectsWorld.AddSprite(rt, "Normal", hero);
            mini = EffectsWorld.AddSprite(rt, "Mini", hero);
            flasher = hero.AddComponent<FlashSpriteRenderer>();
            flasher._flashConfigs = [Step(Color.Red, 2)];
        });

        flasher.FlashConfigID(0, null);
        world.Frames(1);
        // Only red and green are compared, as the alpha is already moving.
        Assert.Equal((Color.Red.R, Color.Red.G), (normal.Color.R, normal.Color.G));

        world.Seconds(1f);
        normal.Entity.SetActive(false);
        flasher.FlashConfigID(0, null);
        world.Frames(1);
        Assert.Equal((Color.Red.R, Color.Red.G), (mini.Color.R, mini.Color.G));
        Assert.Equal(Color.White, normal.Color);
        Assert.Same(mini, flasher.SpriteRenderer);
    }

    [Fact]
    public void With_nothing_to_flash_a_step_ends_at_once_so_its_callback_still_runs()
    {
        FlashSpriteRenderer flasher = null!;
        using var world = new EffectsWorld((rt, _) =>
        {
            var hero = rt.CreateEntity("Hero");
            rt.CreateEntity("Empty", hero);
            flasher = hero.AddComponent<FlashSpriteRenderer>();
            flasher._flashConfigs = [Step(Color.Red, 2)];
        });

        var calls = 0;
        flasher.FlashConfigID(0, () => calls++);
        // Checked before any frame has run, so the callback comes from inside FlashConfigID
        // itself. Code that waits for a flash to end therefore isn't left hanging when no sprite
        // exists.
        Assert.Equal(1, calls);
        world.Frames(1);
    }
}
