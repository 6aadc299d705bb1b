/*
 * Checks position shakes by stepping them by hand and examining the entity's local position:
 * bounds, fade, turning points and end. A TweenWorld supplies the runtime, tween system and
 * entity. Record switches a shake to manual updates, steps the world at 1/60 s and returns the
 * positions seen by the update callback. Tests that add a second tween or other callbacks set the
 * manual kind themselves, since the world advances through Manual alone.
 */
using System.Numerics;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

public class ShakeTests
{
    /// <summary>
    /// Away from zero, so ending at the start differs from ending at the origin, and in whole
    /// numbers, so subtracting it from a snapped position leaves an exact whole offset.
    /// </summary>
    private static readonly Vector2 Home = new(3f, -2f);

    private static List<Vector2> Record(TweenWorld world, Tween shake, float seconds)
    {
        var seen = new List<Vector2>();
        shake.SetUpdate(UpdateType.Manual).OnUpdate(() => seen.Add(world.Entity.LocalPosition));
        world.Manual(seconds, 1f / 60f);
        return seen;
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 10, 90f, false, true)]
    [InlineData(0.5f, 0.2f, 0f, 10, 0.5f, false, true)]
    [InlineData(1f, 1f, 1f, 20, 180f, false, false)]
    [InlineData(2f, 3f, 3f, 6, 45f, true, true)]
    public void A_shake_moves_within_its_strength_and_ends_at_the_start(float duration, float sx, float sy, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var world = new TweenWorld();
        world.Entity.LocalPosition = Home;
        var strength = new Vector2(sx, sy);
        var shake = world.Entity.ShakePosition(new ShakeSettings(duration, strength, vibrato, randomness, snapping, fadeOut));

        // The extra 0.1 s is about six more steps, so rounding in the 1/60 s sum cannot leave the
        // shake unfinished.
        var seen = Record(world, shake, duration + 0.1f);

        Assert.False(shake.IsActive);
        Assert.Equal(Home, world.Entity.LocalPosition);
        var offsets = seen.Select(p => p - Home).ToList();
        var reach = strength.Length() + 1e-4f;
        Assert.All(offsets, o => Assert.True(o.Length() <= reach, $"offset {o} beyond strength {strength}"));
        // A shake that never moved would pass the upper bound, so one offset must exceed 30 % of
        // the strength.
        Assert.Contains(offsets, o => o.Length() > strength.Length() * 0.3f);
        if (sy == 0f)
        {
            Assert.All(offsets, o => Assert.Equal(0f, o.Y));
        }

        if (snapping)
        {
            Assert.All(offsets, o => Assert.Equal(new Vector2(MathF.Round(o.X), MathF.Round(o.Y)), o));
        }
    }

    [Fact]
    public void A_fading_shake_grows_weaker_towards_its_end()
    {
        var world = new TweenWorld();
        var shake = world.Entity.ShakePosition(new ShakeSettings(1f, new Vector2(1f, 0f)));

        var xs = Record(world, shake, 1f).Select(p => MathF.Abs(p.X)).ToList();

        Assert.True(xs.Take(12).Max() > 2f * xs.Skip(48).Max(), "the first fifth should swing more than twice as far as the last");
    }

    [Fact]
    public void Along_one_axis_each_turn_swings_to_the_other_side()
    {
        var world = new TweenWorld();
        var shake = world.Entity.ShakePosition(new ShakeSettings(1f, new Vector2(1f, 0f), Vibrato: 10, Randomness: 0.5f, FadeOut: false));

        var xs = Record(world, shake, 1f).Select(p => p.X).ToList();

        // Ten legs: nine turning points, alternating sides, each at full strength.
        var turns = Enumerable.Range(1, 9).Select(i => xs[(i * 6) - 1]).ToList();
        // At 60 steps a second a leg of 0.1 s is six samples, so turn i is at index 6i - 1: xs[5]
        // is the first turn, at 0.1 s.
        Assert.All(turns, x => Assert.Equal(1f, MathF.Abs(x), 3));
        Assert.All(turns.Zip(turns.Skip(1)), p => Assert.True(p.First * p.Second < 0f, $"{p.First} and {p.Second} on one side"));
    }

    [Fact]
    public void A_shake_adds_to_a_value_that_something_else_moves()
    {
        var world = new TweenWorld();
        world.Entity.LocalPosition = Vector2.Zero;
        world.Entity.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
        world.Entity.ShakePosition(new ShakeSettings(0.5f, new Vector2(0f, 1f))).SetUpdate(UpdateType.Manual);

        world.Manual(1f, 1f / 60f);

        // The X move outlasts the shake by 0.5 s, so this needs X to reach 10 and the shake's Y
        // offsets to have cancelled to exactly 0.
        Assert.Equal(new Vector2(10f, 0f), world.Entity.LocalPosition);
    }

    [Fact]
    public void An_endless_yoyo_shake_passes_the_start_at_every_loop_end()
    {
        var world = new TweenWorld();
        world.Entity.LocalPosition = Home;
        var ends = new List<Vector2>();
        world.Entity.ShakePosition(new ShakeSettings(0.5f, new Vector2(1f, 0f)))
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Manual)
            .OnStepComplete(() => ends.Add(world.Entity.LocalPosition));

        // Sixteen steps of 0.125 s make four loops of 0.5 s, hence four recorded loop ends.
        world.Manual(2f);

        Assert.Equal(4, ends.Count);
        Assert.All(ends, p => Assert.Equal(Home, p));
    }

    [Fact]
    public void The_same_seed_draws_the_same_shake()
    {
        List<Vector2> Run(int seed)
        {
            var world = new TweenWorld(seed);
            return Record(world, world.Entity.ShakePosition(new ShakeSettings(0.5f, Vector2.One)), 0.5f);
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Killing_a_shake_leaves_the_value_where_it_is()
    {
        var world = new TweenWorld();
        world.Entity.LocalPosition = Home;
        var shake = world.Entity.ShakePosition(new ShakeSettings(1f, Vector2.One, FadeOut: false)).SetUpdate(UpdateType.Manual);
        world.Manual(0.3f, 1f / 60f);
        // Read before the kill; being away from Home proves the shake was stopped in mid-swing.
        var now = world.Entity.LocalPosition;

        shake.Kill();
        world.Manual(1f);

        Assert.NotEqual(Home, now);
        Assert.Equal(now, world.Entity.LocalPosition);
    }
}
