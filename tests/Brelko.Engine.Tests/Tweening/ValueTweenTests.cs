/*
 * Checks single value tweens against worked numbers for timing, loops, jumps, pauses, kills and
 * callbacks. Tests usually build the tween with TweenWorld.Value, which moves a Box linearly, then
 * advance it with Manual in steps of 0.125 s. That step is exact in binary, so a position such as
 * 1.25 s is hit without rounding. Settings come before the first step because timing is locked
 * once a tween runs, and the start value is read when the delay ends.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

/// <summary>Loops, speed, relative moves, delays, jumps and kills of single value tweens (0 → 10 in 1 s, linear).</summary>
public class ValueTweenTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so cases do not share this world or box.
    /// </summary>
    private readonly TweenWorld _world = new();
    private readonly Box _box = new();

    [Theory]
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2, 2f, 10f)]
    [InlineData(LoopType.Restart, 3, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2.5f, 5f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 10f)]
    [InlineData(LoopType.Incremental, 2, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 2, 2f, 20f)]
    [InlineData(LoopType.Incremental, 3, 3f, 30f)]
    public void Loops_run_by_their_kind(LoopType type, int loops, float time, float expected)
    {
        var tween = _world.Value(_box).SetLoops(loops, type);

        // At 1.25 s the second loop is a quarter done: Restart gives 2.5, Yoyo is on its way back
        // at 10 - 2.5 = 7.5, and Incremental builds on the first loop with 10 + 2.5 = 12.5. A yoyo
        // ends at 0 after an even number of loops and at 10 after an odd one.
        _world.Manual(time);

        Assert.Equal(expected, _box.Value, 4);
        Assert.Equal(time < loops, tween.IsActive);
    }

    [Fact]
    public void A_yoyo_runs_its_way_back_through_the_mirrored_ease()
    {
        // Out-quad forward, so backwards at a quarter of the way back the value is ease(0.75) of the way.
        _world.Value(_box).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);

        _world.Manual(1.25f);

        // Out-quad at 0.75 is 1 - 0.25² = 0.9375. Easing the way back afresh would give 10 × (1 -
        // 0.4375) = 5.625 instead.
        Assert.Equal(10f * 0.9375f, _box.Value, 4);
    }

    [Fact]
    public void Loop_callbacks_fire_once_per_loop_and_completion_once()
    {
        var (steps, completes, kills, updates) = (0, 0, 0, 0);
        var tween = _world.Value(_box).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++)
            .OnKill(() => kills++)
            .OnUpdate(() => updates++);

        _world.Manual(4f);

        Assert.Equal((3, 1, 1), (steps, completes, kills));
        // Three loops of eight steps; the eight steps left of the 4 s must not reach the update
        // callback of a finished tween.
        Assert.Equal(24, updates);
        Assert.Equal(3, tween.CompletedLoops);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var steps = 0;
        var completed = false;
        var tween = _world.Value(_box).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completed = true);

        _world.Manual(10.5f);

        // Ten full loops bring the yoyo back to 0, so half of the eleventh runs upwards to 5.
        Assert.Equal(5f, _box.Value, 4);
        Assert.Equal(10, steps);
        Assert.False(completed);
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData(0f, 6f, false, 2f, 3f)]
    [InlineData(5f, 1f, false, 2f, 2f)]
    [InlineData(1f, 4f, true, 2f, 2f)]
    [InlineData(1f, -3f, true, 0.5f, 6f)]
    public void A_speed_based_tween_lasts_distance_over_speed(float start, float end, bool relative, float speed, float expectedDuration)
    {
        _box.Value = start;
        var finalValue = relative ? start + end : end;
        // With SetSpeedBased the third argument is a speed: from 5 to 1 at 2 units per second is 4
        // / 2 = 2 s. A relative change of -3 at 0.5 takes 6 s, so the distance counts without its
        // sign.
        var tween = _world.Value(_box, end, speed).SetRelative(relative).SetSpeedBased();

        // Stops one step short, so a tween that ends early is caught as well as one that ends
        // late.
        _world.Manual(expectedDuration - 0.125f);
        Assert.True(tween.IsActive);
        Assert.Equal(expectedDuration, tween.Duration, 5);

        _world.Manual(0.125f);
        Assert.False(tween.IsActive);
        Assert.Equal(finalValue, _box.Value, 4);
    }

    [Fact]
    public void A_speed_based_swing_takes_distance_over_speed_each_leg()
    {
        // A platform swinging 2 units up at 1 unit per second: 2 s up, 2 s down, for ever.
        _world.Entity.Position = Vector2.Zero;
        _world.Entity.TweenPositionY(2f, 1f).SetRelative().SetSpeedBased().SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Manual);

        _world.Manual(2f);
        Assert.Equal(2f, _world.Entity.Position.Y, 4);
        _world.Manual(1f);
        Assert.Equal(1f, _world.Entity.Position.Y, 4);
        _world.Manual(1f);
        Assert.Equal(0f, _world.Entity.Position.Y, 4);
    }

    [Fact]
    public void A_vector_speed_uses_the_straight_distance()
    {
        _world.Entity.Position = new Vector2(1f, 1f);
        // The move is 3 across and 4 up, 5 in a straight line, so 5 / 2.5 = 2 s; the longer axis
        // alone would give 1.6 s.
        var tween = _world.Entity.TweenPosition(new Vector2(4f, 5f), 2.5f).SetSpeedBased().SetUpdate(UpdateType.Manual);

        _world.Manual(1f);

        Assert.Equal(2f, tween.Duration, 5);
    }

    /// <summary>
    /// Expected positions assume the start (1, 2) set by the test: 3 up gives (1, 5). The
    /// single-axis shortcuts must leave the other axis alone.
    /// </summary>
    public static TheoryData<Func<Entity, ValueTween>, Vector2> RelativeMoves => new()
    {
        { e => e.TweenPositionY(3f, 1f), new Vector2(1f, 5f) },
        { e => e.TweenPositionX(-4f, 1f), new Vector2(-3f, 2f) },
        { e => e.TweenPosition(new Vector2(1f, 1f), 1f), new Vector2(2f, 3f) },
        { e => e.TweenLocalPositionX(2f, 1f), new Vector2(3f, 2f) },
    };

    [Theory]
    [MemberData(nameof(RelativeMoves))]
    public void A_relative_move_goes_by_the_given_change(Func<Entity, ValueTween> make, Vector2 expected)
    {
        _world.Entity.Position = new Vector2(1f, 2f);
        make(_world.Entity).SetRelative().SetUpdate(UpdateType.Manual);

        _world.Manual(1f);

        Assert.Equal(expected, _world.Entity.Position);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_is_over()
    {
        var tween = _world.Value(_box).SetDelay(0.5f);
        _world.Manual(0.25f);
        // Set during the delay, so the tween must start from 4. After the full second it has run
        // for 0.5 s and covered half of the 6 left to 10, which gives 7.
        _box.Value = 4f;
        Assert.False(tween.HasStarted);

        _world.Manual(0.75f);

        Assert.Equal(4f + (6f * 0.5f), _box.Value, 4);
    }

    [Fact]
    public void Shortcuts_move_each_part_of_the_transform()
    {
        var parent = _world.Runtime.CreateEntity("Parent");
        parent.Position = new Vector2(10f, 0f);
        parent.LocalRotation = 30f;
        var child = _world.Runtime.CreateEntity("Child", parent);
        child.TweenPosition(new Vector2(3f, 4f), 1f).SetUpdate(UpdateType.Manual);
        child.TweenRotation(90f, 1f).SetUpdate(UpdateType.Manual);
        child.TweenScale(new Vector2(2f, 3f), 1f).SetUpdate(UpdateType.Manual);
        // Delayed until the child has been checked at 1 s, since a turning parent would spoil the
        // child's expected local rotation of 90 - 30 = 60.
        parent.TweenLocalRotation(45f, 1f).SetDelay(2f).SetUpdate(UpdateType.Manual);

        _world.Manual(1f);

        Assert.Equal(3f, child.Position.X, 4);
        Assert.Equal(4f, child.Position.Y, 4);
        Assert.Equal(90f, child.Rotation, 4);
        Assert.Equal(60f, child.LocalRotation, 4);
        Assert.Equal(new Vector2(2f, 3f), child.LocalScale);

        _world.Manual(2f);
        Assert.Equal(45f, parent.LocalRotation, 4);
    }

    [Fact]
    public void Colours_tween_every_channel()
    {
        var colour = Color.White;
        _world.Tweens.To(_box, () => colour, c => colour = c, new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);

        _world.Manual(0.5f);

        Assert.Equal(new Color(0.5f, 0.75f, 1f, 0.5f), colour);
    }

    [Theory]
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void A_kill_leaves_the_value_and_a_kill_with_complete_jumps_to_the_end(int loops, LoopType type, float end)
    {
        var other = new Box();
        var (completes, kills) = (0, 0);
        // Tens count the plain kill and ones the completing kill, so (1, 11) means one completion,
        // from the second tween, and a kill callback from both.
        var plain = _world.Value(_box).SetLoops(loops, type).OnComplete(() => completes += 10).OnKill(() => kills += 10);
        _world.Value(other).SetLoops(loops, type).OnComplete(() => completes++).OnKill(() => kills++);
        _world.Manual(0.375f);

        plain.Kill();
        _world.Tweens.Kill(other, complete: true);
        _world.Manual(1f);

        Assert.Equal(3.75f, _box.Value, 4);
        Assert.Equal(end, other.Value, 4);
        Assert.Equal((1, 11), (completes, kills));
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        var tween = _world.Value(_box).SetLoops(-1, LoopType.Yoyo);
        _world.Manual(1.25f);

        // At 1.25 s the second leg is running back to 0, so completing goes there; an endless
        // tween has no final loop to jump to.
        tween.Kill(complete: true);

        Assert.Equal(0f, _box.Value, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Goto_jumps_and_pauses_unless_told_to_play()
    {
        var tween = _world.Value(_box).SetLoops(-1, LoopType.Yoyo);

        tween.Goto(0.5f);
        // These updates must change nothing, as the jump left the tween paused at 5.
        _world.Manual(0.5f);
        Assert.Equal(5f, _box.Value, 4);
        Assert.False(tween.IsPlaying);

        // Half-way through the first leg, then on: the value keeps rising to the far end and turns.
        tween.Goto(0.5f, andPlay: true);
        _world.Manual(0.75f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(7.5f, _box.Value, 4);
        Assert.Equal(1, tween.CompletedLoops);
    }

    [Fact]
    public void Goto_back_to_the_start_fires_the_rewind_callback()
    {
        var rewinds = 0;
        var tween = _world.Value(_box).OnRewind(() => rewinds++);
        _world.Manual(0.5f);

        tween.Goto(0.25f, andPlay: true);
        // A jump back from 0.5 s to 0.25 s is no rewind; the callback waits for position 0.
        Assert.Equal(0, rewinds);
        tween.Goto(0f, andPlay: true);

        Assert.Equal(1, rewinds);
        Assert.Equal(0f, _box.Value);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Goto_past_the_end_completes_the_tween()
    {
        var completed = false;
        var tween = _world.Value(_box).SetLoops(2, LoopType.Incremental).OnComplete(() => completed = true);

        // The two loops last 2 s, so 5 s is cut to the end, where the incremental value is 20.
        tween.Goto(5f);

        Assert.True(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(20f, _box.Value, 4);
    }

    [Theory]
    [InlineData(1.5f, true, 0.375f)]
    [InlineData(1.5f, false, 0.5f)]
    [InlineData(3.75f, true, 0.9375f)]
    [InlineData(3.75f, false, 0.75f)]
    public void The_elapsed_share_counts_all_loops_or_the_current_one(float time, bool includeLoops, float expected)
    {
        var tween = _world.Value(_box).SetLoops(4, LoopType.Yoyo);

        _world.Manual(time);

        // Over all loops 3.75 s is 3.75 / 4 = 0.9375. The current loop gives 0.75 although that
        // yoyo leg runs backwards and its value is 2.5: the share follows time, not value.
        Assert.Equal(expected, tween.ElapsedPercentage(includeLoops), 5);
        Assert.Equal(includeLoops ? time : time % 1f, tween.Elapsed(includeLoops), 5);
    }

    [Fact]
    public void A_paused_tween_holds_and_goes_on_when_played()
    {
        var tween = _world.Value(_box);
        _world.Manual(0.25f);

        tween.Pause();
        _world.Manual(0.5f);
        Assert.Equal(2.5f, _box.Value, 4);

        tween.Play();
        _world.Manual(0.5f);
        Assert.Equal(7.5f, _box.Value, 4);
    }

    [Fact]
    public void Killing_by_target_spares_other_targets()
    {
        var other = new Box();
        _world.Value(_box);
        _world.Value(_box, 5f);
        var survivor = _world.Value(other);

        Assert.Equal(2, _world.Tweens.Kill(_box));
        Assert.Equal(1, _world.Tweens.ActiveCount);
        Assert.True(survivor.IsActive);

        Assert.Equal(1, _world.Tweens.KillAll());
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_made_by_a_completion_starts_from_where_the_last_one_ended()
    {
        // The usual walk back and forth: each leg's completion starts the next leg.
        void Leg(float to) => _world.Value(_box, to).OnComplete(() => Leg(10f - to));
        Leg(10f);

        // The first leg ends in the eighth step and the next gets the four steps after it, from 10
        // down to 5. Were it also advanced in the step that made it, the value would be 3.75.
        _world.Manual(1.5f);

        Assert.Equal(5f, _box.Value, 4);
        Assert.Equal(1, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_zero_length_tween_ends_at_once_on_its_end_value()
    {
        var completed = false;
        _world.Value(_box, 7f, 0f).OnComplete(() => completed = true);

        _world.Manual(0.125f);

        Assert.True(completed);
        Assert.Equal(7f, _box.Value);
    }

    [Fact]
    public void Timing_cannot_change_once_a_tween_runs()
    {
        var tween = _world.Value(_box);
        // One step starts the tween, and from then on its timing is locked. The zero speed below
        // is refused for its own sake, on a tween that has not run.
        _world.Manual(0.125f);

        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
        Assert.Throws<ArgumentException>(() => _world.Value(_box, 1f, 0f).SetSpeedBased());
    }

    [Fact]
    public void A_killed_handle_is_harmless()
    {
        var tween = _world.Value(_box);
        tween.Kill();

        // Calls on a dead handle must do nothing: completing would write 10 and the jump 5.
        tween.Kill(complete: true);
        tween.Goto(0.5f);
        tween.Play();

        Assert.Equal(0f, _box.Value);
        Assert.False(tween.IsPlaying);
    }
}
