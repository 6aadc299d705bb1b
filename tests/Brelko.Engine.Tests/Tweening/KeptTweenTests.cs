/*
 * Tests how KeptTween decides between replaying the tween it holds and asking its maker for
 * another. The makers count their calls, and the tests compare references, so a replay (same
 * object, same count) can be told from a new tween. Most cases drive time by hand through the
 * TweenWorld, while those that destroy entities or shuttle one also run whole frames. They cover
 * an idle tween, one still running, one parked with a pooled copy, one whose target is gone, and
 * one killed by target.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

/// <summary>A kept tween makes its tween once and replays it, aimed anew, whenever it is asked again while idle.</summary>
public class KeptTweenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test case, so the world and the count below
    /// start fresh and no tween leaks from one case to the next.
    /// </summary>
    private readonly TweenWorld _world = new();
    private int _made;

    /// <summary>
    /// The maker runs only when the kept tween needs a new tween, so _made counts the tweens really
    /// created, not the calls to To.
    /// </summary>
    private KeptTween<float> KeptOn(Box box) => new((end, seconds) =>
    {
        _made++;
        return _world.Value(box, end, seconds);
    });

    [Fact]
    public void The_first_call_makes_a_kept_tween_and_a_call_once_it_is_idle_replays_it_aimed_anew_from_where_the_target_is()
    {
        var box = new Box();
        var kept = KeptOn(box);
        Assert.Null(kept.Tween);

        var first = kept.To(4f, 0.5f);
        Assert.Same(first, kept.Tween);
        // The tween has run its full time here and must still be active, or there would be nothing
        // to replay.
        _world.Manual(0.5f);
        Assert.Equal(4f, box.Value, 5);
        Assert.True(first.IsActive);

        // Moving the box by hand shows where the replay starts: from 1 to -1 the half-way value is
        // 0, whereas starting at the old end of 4 would give 1.5.
        box.Value = 1f;
        Assert.Same(first, kept.To(-1f, 1f));
        _world.Manual(0.5f);
        Assert.Equal(0f, box.Value, 5);
        _world.Manual(0.5f);
        Assert.Equal(-1f, box.Value, 5);
        Assert.Equal(1, _made);
    }

    [Fact]
    public void A_shuttle_whose_every_leg_asks_the_one_kept_tween_allocates_nothing_once_warm()
    {
        var entity = _world.Entity;
        var there = new Vector2(3f, 1f);
        var made = 0;
        var legs = 0;
        var missed = 0;
        var end = Vector2.Zero;
        KeptTween<Vector2>? leg = null;
        Action? next = null;
        next = () =>
        {
            // On completion the entity must stand exactly on the end of the leg just finished. The
            // first call is made by hand with no leg behind it, so it is left out.
            if (legs > 0 && entity.Position != end)
            {
                missed++;
            }

            legs++;
            end = legs % 2 == 1 ? there : Vector2.Zero;
            // This asks for the tween from inside its own completion callback, so it must already
            // count as idle there. Otherwise a second one would be made and the count of 1 below
            // would fail.
            leg!.To(end, 0.1f).OnComplete(next);
        };
        // Assigned after next, since the two refer to each other. Nothing calls next before both
        // are set.
        leg = new KeptTween<Vector2>((to, seconds) =>
        {
            made++;
            return entity.TweenPosition(to, seconds).SetEase(Ease.InOutQuad).SetUpdate(UpdateType.Fixed);
        });

        next();
        _world.Frames(60);
        Assert.Equal(0, SteadyAllocation.Least(() => _world.Frames(1), rounds: 120));

        var before = legs;
        _world.Frames(60);
        // Sixty frames are one second, so legs of 0.1 s allow ten at most. The lower bound leaves
        // room for time lost when one leg hands over to the next.
        Assert.InRange(legs - before, 8, 10);
        Assert.Equal((1, 0), (made, missed));
    }

    [Fact]
    public void A_call_while_the_kept_tween_runs_lets_that_one_finish_and_die_and_keeps_a_new_one()
    {
        var box = new Box();
        var kept = KeptOn(box);
        var ended = new List<string>();
        var first = kept.To(10f, 1f).OnComplete(() => ended.Add("first"));
        _world.Manual(0.5f);

        // The first tween is only half-way, so it cannot be aimed anew. Both now move the same box
        // until the first one ends.
        var second = kept.To(0f, 1f).OnComplete(() => ended.Add("second"));
        Assert.NotSame(first, second);
        Assert.Same(second, kept.Tween);
        _world.Manual(0.5f);
        Assert.False(first.IsActive);
        Assert.Equal(["first"], ended);

        _world.Manual(0.5f);
        Assert.Equal(["first", "second"], ended);
        Assert.Equal(0f, box.Value, 5);
        // The second tween is idle by now and is replayed, which is why the count stays at two.
        Assert.Same(second, kept.To(3f, 0.5f));
        Assert.Equal(2, _made);
    }

    [Fact]
    public void A_kept_tween_parked_with_its_pooled_copy_is_replayed_in_the_copy_s_next_life()
    {
        var original = _world.Runtime.CreateEntity("Shot");
        original.SetActive(false);
        var pool = new CopyPool(original);
        var shot = pool.Take(new Vector2(1f, 0f));
        shot.SetActive(true);
        var made = 0;
        // The maker captures the first copy taken. The replay below moves the next life only
        // because the pool hands out the same entity again.
        var rise = new KeptTween<float>((change, seconds) =>
        {
            made++;
            return shot.TweenPositionY(change, seconds).SetRelative().SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
        });
        var first = rise.To(2f, 0.5f);
        _world.Manual(0.25f);

        // Parked halfway up: the tween only pauses, so the next life's ask replays it from there.
        _world.Runtime.Destroy(shot);
        _world.Frames(1);
        var again = pool.Take(new Vector2(-1f, 5f));
        again.SetActive(true);
        Assert.Same(first, rise.To(4f, 0.5f));
        _world.Manual(0.5f);
        // The change is relative to the place of the new life: 5 + 4 = 9, with nothing left over
        // from the half-finished rise.
        Assert.Equal(new Vector2(-1f, 9f), again.Position);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_kept_tween_whose_target_is_destroyed_is_not_replayed_and_the_new_one_ends_with_the_target()
    {
        var gone = _world.Runtime.CreateEntity("Gone");
        var kept = new KeptTween<float>((x, seconds) => gone.TweenPositionX(x, seconds).SetUpdate(UpdateType.Manual));
        var first = kept.To(3f, 0.5f);
        _world.Manual(0.5f);

        _world.Runtime.Destroy(gone);
        _world.Frames(2);
        Assert.False(first.IsActive);

        // Asking for a tween on a destroyed target does not throw. A new tween is made, and the
        // next frame ends it.
        var second = kept.To(-3f, 0.5f);
        Assert.NotSame(first, second);
        _world.Frames(1);
        Assert.False(second.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Killing_the_target_s_tweens_ends_the_kept_one_for_a_new_one_unless_it_is_spared(bool spared, int made)
    {
        var box = new Box();
        var kept = KeptOn(box);
        var first = kept.To(10f, 1f);
        // Lasts twice as long as the kept one, so at the kill below it is still running while the
        // kept tween is finished and idle.
        var other = _world.Value(box, 5f, duration: 2f);
        _world.Manual(1f);

        _world.Tweens.Kill(box, except: spared ? kept.Tween : null);
        Assert.False(other.IsActive);
        Assert.Equal(spared, first.IsActive);

        box.Value = 0f;
        Assert.Equal(spared, ReferenceEquals(first, kept.To(4f, 0.5f)));
        _world.Manual(0.5f);
        Assert.Equal(4f, box.Value, 5);
        Assert.Equal(made, _made);
    }

    [Fact]
    public void A_maker_that_moves_another_kind_of_value_is_refused_on_the_first_call()
    {
        // The maker's signature does not tie its tween to the value type, so a float tween
        // compiles here and the mismatch can only show when To is first called.
        var kept = new KeptTween<Vector2>((_, seconds) => _world.Value(new Box(), 1f, seconds));
        var e = Assert.Throws<InvalidOperationException>(() => kept.To(Vector2.One, 1f));
        Assert.Contains("Vector2", e.Message);
    }
}
