/*
 * Tests tweens that outlive their completion because auto-kill is off: Restart, Rewind, Play,
 * Complete, Kill and ChangeEndValue on the same object. Most tests play a tween once, disturb the
 * target or the tween, play it again and compare the values with ones worked out by hand. Restart
 * is tried both from the recorded start and from the target's current value. The last tests cover
 * a tween paused with its pooled entity, and steady replays that must not allocate.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

/// <summary>A tween kept with auto-kill off plays again on Restart, the same as a new one, and allocates nothing for it.</summary>
public class ReplayTests
{
    private readonly TweenWorld _world = new();

    /// <summary>
    /// Advances in steps of 0.125 s and notes the value after each, so 1.5 s gives 12 samples. The
    /// small margin in the loop condition keeps rounding from adding one step too many.
    /// </summary>
    private static List<float> Play(TweenWorld world, Box box, float seconds)
    {
        var seen = new List<float>();
        for (var done = 0f; done < seconds - 1e-6f; done += 0.125f)
        {
            world.Tweens.ManualUpdate(0.125f, 0.125f);
            seen.Add(box.Value);
        }

        return seen;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_tween_replays_the_same_motion_and_its_callbacks_fire_again(bool fromCurrentValues)
    {
        var box = new Box { Value = 2f };
        var calls = new List<string>();
        // The delay and two legs take 0.25 + 2·0.5 = 1.25 s, so a run of 1.5 s completes it. The
        // yoyo ends at its start value of 2, which is why a restart from current values must give
        // the same motion as one from the recorded start.
        var tween = _world.Value(box, end: 10f, duration: 0.5f)
            .SetEase(Ease.InOutQuad).SetLoops(2, LoopType.Yoyo).SetDelay(0.25f).SetAutoKill(false)
            .OnStepComplete(() => calls.Add("step")).OnComplete(() => calls.Add("complete")).OnRewind(() => calls.Add("rewind"));

        var first = Play(_world, box, 1.5f);
        // Finished but not dead: with auto-kill off, completion only stops the playing.
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(2f, box.Value, 5);

        tween.Restart(fromCurrentValues);
        var second = Play(_world, box, 1.5f);

        // Compares the samples exactly, so the replay must include the delay and repeat the very
        // same arithmetic.
        Assert.Equal(first, second);
        // The single rewind comes from Restart, before the second run. Playing through for the
        // first time reports none.
        Assert.Equal(["step", "step", "complete", "rewind", "step", "step", "complete"], calls);
    }

    [Fact]
    public void Restarted_from_current_values_a_relative_speed_based_tween_moves_its_change_at_its_speed_from_where_it_is()
    {
        var box = new Box();
        // The 8 is a speed here, not a duration: a change of 4 at 8 per second takes 0.5 s.
        var tween = _world.Tweens.To(box, () => box.Value, v => box.Value = v, 4f, 8f)
            .SetRelative().SetSpeedBased().SetEase(Ease.Linear).SetUpdate(UpdateType.Manual).SetAutoKill(false);
        _world.Manual(0.5f);
        Assert.Equal(4f, box.Value, 5);

        box.Value = 10f;
        tween.Restart(fromCurrentValues: true);
        // From 10 at 8 per second for 0.25 s gives 12. Treating 4 as an absolute end would move
        // the box down instead.
        _world.Manual(0.25f);
        Assert.Equal(12f, box.Value, 5);
        _world.Manual(0.25f);
        Assert.Equal(14f, box.Value, 5);
        Assert.Equal(0.5f, tween.Duration, 5);
    }

    [Fact]
    public void A_kept_tween_restarted_during_a_pass_moves_from_the_next_one_as_a_new_tween_made_then_would()
    {
        var kept = new Box();
        var fresh = new Box();
        ValueTween? later = null;
        // Made before the kept tween, with a callback that runs inside the manual pass. It
        // restarts the old tween and makes a new one in the same moment, so the two can be
        // compared.
        _world.Value(new Box(), duration: 0.25f).OnComplete(() =>
        {
            later!.Restart(fromCurrentValues: true);
            _world.Value(fresh);
        });
        later = _world.Value(kept).SetAutoKill(false);
        // Finishes the kept tween at once, so that it is idle when the callback restarts it. The
        // box is then put back to 0 to give both tweens the same start.
        later.Complete();
        kept.Value = 0f;

        _world.Manual(0.25f);
        Assert.Equal((0f, 0f), (kept.Value, fresh.Value));
        _world.Manual(0.125f);
        // One step of 0.125 s towards 10 gives 1.25 for both, so neither gained time from the pass
        // that started it.
        Assert.Equal((1.25f, 1.25f), (kept.Value, fresh.Value));
    }

    [Fact]
    public void Rewind_puts_the_start_back_and_waits_and_Complete_jumps_to_the_end_of_a_kept_tween_without_killing_it()
    {
        var box = new Box();
        var completions = 0;
        var tween = _world.Value(box).SetAutoKill(false).OnComplete(() => completions++);
        _world.Manual(0.5f);

        tween.Rewind();
        // Time passes without effect, because a rewound tween waits for Play.
        _world.Manual(0.5f);
        Assert.Equal(0f, box.Value, 5);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _world.Manual(0.25f);
        Assert.Equal(2.5f, box.Value, 5);

        tween.Complete();
        Assert.Equal(10f, box.Value, 5);
        Assert.Equal(1, completions);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void A_kept_tween_dies_when_killed_unless_spared_or_with_its_target_and_an_auto_killed_one_dies_on_completing()
    {
        var shared = new Box();
        var spared = _world.Value(shared).SetAutoKill(false);
        var other = _world.Value(shared);
        // The count covers only the tweens really killed, so the spared one is not in it.
        Assert.Equal(1, _world.Tweens.Kill(shared, except: spared));
        Assert.True(spared.IsActive);
        Assert.False(other.IsActive);
        spared.Kill();

        var box = new Box();
        var kept = _world.Value(box).SetAutoKill(false);
        _world.Manual(1f);
        kept.Kill();
        // Restarting a killed tween must do nothing: the box stays at 10 instead of going back to
        // 0.
        kept.Restart();
        _world.Manual(0.5f);
        Assert.False(kept.IsActive);
        Assert.Equal(10f, box.Value, 5);

        var moved = _world.Entity.TweenPositionX(3f, 0.5f).SetUpdate(UpdateType.Manual).SetAutoKill(false);
        _world.Manual(1f);
        _world.Runtime.Destroy(_world.Entity);
        _world.Frames(2);
        Assert.False(moved.IsActive);

        // Auto-kill is left on here, so completing ends the tween at once.
        var once = _world.Value(new Box());
        once.Complete();
        Assert.False(once.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void ChangeEndValue_aims_a_kept_tween_anew_and_refuses_a_value_of_another_kind()
    {
        var tween = _world.Entity.TweenPosition(new Vector2(4f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual).SetAutoKill(false);
        _world.Manual(1f);

        // Starts from where the entity stands, (4, 0), with the new end and a new duration of 0.5
        // s, so half-way is (4, 1).
        tween.ChangeEndValue(new Vector2(4f, 2f), 0.5f).Restart(fromCurrentValues: true);
        _world.Manual(0.25f);
        Assert.Equal(new Vector2(4f, 1f), _world.Entity.Position);
        _world.Manual(0.25f);
        Assert.Equal(new Vector2(4f, 2f), _world.Entity.Position);

        // The tween moves a Vector2, so a float end value is refused.
        Assert.Throws<InvalidOperationException>(() => tween.ChangeEndValue(3f));
    }

    [Fact]
    public void A_pooled_copy_keeps_its_kept_tween_paused_while_parked_for_its_next_life()
    {
        var original = _world.Runtime.CreateEntity("Shot");
        original.SetActive(false);
        var pool = new CopyPool(original);
        var shot = pool.Take(new Vector2(1f, 0f));
        shot.SetActive(true);
        var rise = shot.TweenPositionY(2f, 0.5f).SetRelative().SetEase(Ease.Linear).SetUpdate(UpdateType.Manual).SetAutoKill(false);
        _world.Manual(0.25f);

        _world.Runtime.Destroy(shot);
        _world.Frames(1);
        // This time must not count, as the tween is paused with its parked entity: the height
        // stays at half of the rise of 2.
        _world.Manual(0.25f);
        Assert.True(rise.IsActive);
        Assert.False(rise.IsPlaying);
        Assert.Equal(1f, shot.Position.Y, 5);

        var again = pool.Take(new Vector2(-1f, 5f));
        again.SetActive(true);
        rise.Restart(fromCurrentValues: true);
        _world.Manual(0.5f);
        Assert.Same(shot, again);
        // The relative rise starts from the new place: 5 + 2 = 7. The same object returning from
        // the pool is what makes the old tween usable.
        Assert.Equal(new Vector2(-1f, 7f), again.Position);
    }

    [Fact]
    public void Replaying_kept_tweens_allocates_nothing_once_warm()
    {
        // Two legs that hand over to each other for ever, as a shuttling enemy's do.
        var entity = _world.Entity;
        ValueTween? there = null;
        ValueTween? back = null;
        // Both callbacks are created once, before the measurement, and refer to variables that are
        // filled in just below. Restarting then needs no new delegate.
        Action toBack = () => back!.Restart(fromCurrentValues: true);
        Action toThere = () => there!.Restart(fromCurrentValues: true);
        there = entity.TweenPosition(new Vector2(3f, 1f), 0.3f).SetUpdate(UpdateType.Fixed).SetAutoKill(false).OnComplete(toBack);
        back = entity.TweenPosition(Vector2.Zero, 0.2f).SetAutoKill(false).OnComplete(toThere);
        // Both legs move the same entity, so the way back must wait until the way there has
        // completed and restarts it.
        back.Pause();
        var box = new Box();
        var blink = _world.Tweens.To(box, () => box.Value, v => box.Value = v, 1f, 0.1f).SetLoops(2, LoopType.Yoyo).SetAutoKill(false);
        var flashes = 0;
        // Attached after creation, because the callback refers to the tween itself.
        blink.OnComplete(() =>
        {
            flashes++;
            blink.Restart();
        });

        _world.Frames(60);
        var flashesBefore = flashes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Frames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four seconds of blinks of 0.2 s each, one frame lost to each restart at most.
        Assert.Equal(0, allocated);
        // A blink takes 12 frames, or 13 with one lost to the restart. So 240 frames hold between
        // 18 and 20 of them.
        Assert.InRange(flashes - flashesBefore, 18, 20);
        Assert.True(there.IsActive && back.IsActive);
    }
}
