/*
 * Tests how a sequence lays tweens, pauses and callbacks out on one timeline and plays them as a
 * unit. The helpers build linear tweens on plain boxes, so a box's value tells how far its tween
 * has come, and a shared log records the order of callbacks. The sequences are advanced by hand,
 * and their items get their time from the sequence that holds them. The tests then check positions
 * within one pass, repeated and backward passes, nesting, killing, and the uses that must be
 * refused.
 */
using System.Numerics;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenWorld _world = new();
    private readonly Box _a = new();
    private readonly Box _b = new();
    private readonly Box _c = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// Rises linearly to 1, so from a start of 0 the value is simply the elapsed part of the
    /// duration: 0.25 s into a rise of 0.5 s gives 0.5.
    /// </summary>
    private ValueTween Rise(Box box, float duration) =>
        _world.Tweens.To(box, () => box.Value, v => box.Value = v, 1f, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Only the outermost sequence sets the update kind. The tweens put into it are moved by its
    /// timeline.
    /// </summary>
    private Sequence NewSequence() => _world.Tweens.Sequence(this).SetUpdate(UpdateType.Manual);

    /// <summary>a over [0, 1]; b joined to it over [0, 0.5]; a pause to 1.5; a callback; c over [1.5, 2.5]; d inserted over [0.5, 1].</summary>
    private Sequence Layout(Box d)
    {
        // The joined tween starts with the one appended before it and, being shorter, does not
        // move the end. The inserted one starts at 0.25 plus its own delay of 0.25, ends at 1 and
        // so does not lengthen the total of 2.5 s.
        return NewSequence()
            .Append(Rise(_a, 1f))
            .Join(Rise(_b, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add("callback"))
            .Append(Rise(_c, 1f))
            .Insert(0.25f, Rise(d, 0.5f).SetDelay(0.25f));
    }

    /// <summary>
    /// At 0.75 s, for example, a is at 0.75, b has finished, and d is half-way from 0.5 to 1. The
    /// row at 1.5 s lands exactly on the callback, which must already have run.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0.5f, 0f, 0f, 0)]
    [InlineData(0.75f, 0.75f, 1f, 0f, 0.5f, 0)]
    [InlineData(1.5f, 1f, 1f, 0f, 1f, 1)]
    [InlineData(2f, 1f, 1f, 0.5f, 1f, 1)]
    [InlineData(2.5f, 1f, 1f, 1f, 1f, 1)]
    public void Items_play_at_their_places_on_the_timeline(float time, float a, float b, float c, float d, int callbacks)
    {
        var dBox = new Box();
        var sequence = Layout(dBox);

        _world.Manual(time);

        Assert.Equal(2.5f, sequence.Duration, 5);
        Assert.Equal((a, b, c, d), (_a.Value, _b.Value, _c.Value, dBox.Value));
        Assert.Equal(callbacks, _log.Count);
        // The sequence ends on reaching 2.5 s exactly, not in a later pass.
        Assert.Equal(time < 2.5f, sequence.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_each_loop()
    {
        // A cycle as a lizard would run it: a flash, a short rest, a jump up and down, a long rest.
        var lizard = _world.Entity;
        var flash = new Box();
        // The jump is relative, so a restart that did not put its start back would let the lizard
        // climb or drift from loop to loop.
        var jump = lizard.TweenPositionY(2f, 0.25f).SetRelative().SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear)
            .OnRewind(() => _log.Add("rewind"))
            .OnComplete(() => _log.Add("landed"));
        var sequence = NewSequence()
            .Append(Rise(flash, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => _log.Add("flashed")))
            .AppendInterval(0.25f)
            .Append(jump)
            .AppendInterval(0.5f)
            .SetLoops(-1);

        // In a cycle the flash takes 0 to 0.5 s, the jump 0.75 to 1.25 s and the last rest runs to
        // 1.75 s. One second in is therefore the top of the first jump.
        _world.Manual(1f);
        Assert.Equal(["flashed"], _log);
        Assert.Equal(2f, lizard.Position.Y, 4);
        Assert.Equal(1.75f, sequence.Duration, 5);

        // Three more restarts, then an eighth of a second into the fourth cycle.
        _world.Manual((3f * 1.75f) + 0.125f - 1f);
        // The total is now 5.375 s, three cycles of 1.75 s and 0.125 s more. The jump is rewound
        // once at each of the three restarts, and the fourth flash is half-way up.
        Assert.Equal(["flashed", "landed", "rewind", "flashed", "landed", "rewind", "flashed", "landed", "rewind"], _log);
        Assert.Equal(0.5f, flash.Value, 4);
        Assert.Equal(0f, lizard.Position.Y, 4);
    }

    [Fact]
    public void Relative_steps_chain_from_where_the_last_one_left()
    {
        // Up by a, down by 2a there and back ten times, down by a: back where it started, after 12 legs.
        const float a = 0.35f;
        const float leg = 0.04f;
        var e = _world.Entity;
        e.Position = new Vector2(0f, 3f);
        var ys = new List<float>();
        // The height goes from 3 to 3.35, then swings between 3.35 and 2.65. Ten yoyo legs are an
        // even number, so it is back at 3.35 when the last step takes off a again.
        var sequence = NewSequence()
            .Append(e.TweenPositionY(a, leg).SetRelative().SetEase(Ease.Linear))
            .Append(e.TweenPositionY(-2f * a, leg).SetRelative().SetEase(Ease.Linear).SetLoops(10, LoopType.Yoyo))
            .Append(e.TweenPositionY(-a, leg).SetRelative().SetEase(Ease.Linear))
            .OnUpdate(() => ys.Add(e.Position.Y));

        // Steps of one leg each, so the update callback notes the height at the end of every leg
        // and the extremes cannot be missed.
        _world.Manual(0.48f, 0.04f);

        Assert.Equal(12 * leg, sequence.Duration, 5);
        Assert.False(sequence.IsActive);
        Assert.Equal(3f, e.Position.Y, 4);
        Assert.Equal(3f + a, ys.Max(), 4);
        Assert.Equal(3f - a, ys.Min(), 4);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards()
    {
        var sequence = NewSequence().Append(Rise(_a, 1f)).Append(Rise(_b, 1f)).SetLoops(2, LoopType.Yoyo);

        // Half a second into the way back: the second rise, which came last, is the first to be
        // undone.
        _world.Manual(2.5f);
        Assert.Equal((1f, 0.5f), (_a.Value, _b.Value));

        // Now 1.5 s back, at 0.5 s on the timeline: b is fully undone and a is half undone.
        _world.Manual(1f);
        Assert.Equal((0.5f, 0f), (_a.Value, _b.Value));

        _world.Manual(0.5f);
        Assert.False(sequence.IsActive);
        Assert.Equal((0f, 0f), (_a.Value, _b.Value));
    }

    [Fact]
    public void Callbacks_run_on_every_pass_of_a_looping_sequence()
    {
        // Inserting the middle callback after the pause does not move the point where the next
        // item is appended, so "end" still lands at 1 s. At the turn of the loop the end of one
        // pass must come before the start of the next.
        NewSequence()
            .InsertCallback(0f, () => _log.Add("start"))
            .AppendInterval(1f)
            .InsertCallback(0.5f, () => _log.Add("middle"))
            .AppendCallback(() => _log.Add("end"))
            .SetLoops(2);

        _world.Manual(2f);

        Assert.Equal(["start", "middle", "end", "start", "middle", "end"], _log);
    }

    [Fact]
    public void Sequences_nest()
    {
        // Two loops of 1 s make the inner sequence 2 s long, so the outer one lasts 3 s. At 2.75 s
        // the inner one is 0.75 s into its second loop: b is done and c half-way.
        var inner = _world.Tweens.Sequence(this).Append(Rise(_b, 0.5f)).Append(Rise(_c, 0.5f)).SetLoops(2);
        var outer = NewSequence().Append(Rise(_a, 1f)).Append(inner);

        _world.Manual(2.75f);
        Assert.Equal((1f, 1f, 0.5f), (_a.Value, _b.Value, _c.Value));

        _world.Manual(0.25f);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_where_they_are()
    {
        var tween = Rise(_a, 1f);
        var sequence = NewSequence().Append(tween);
        _world.Manual(0.5f);

        sequence.Kill();
        // More time must change nothing: the box keeps the 0.5 it had at the kill instead of
        // finishing its rise or going back.
        _world.Manual(0.5f);

        Assert.False(tween.IsActive);
        Assert.Equal(0.5f, _a.Value, 4);
    }

    /// <summary>
    /// The actions receive the world, a new empty sequence and a box. Some need steps first, such
    /// as a short manual pass that sets a tween or a sequence running, before the call that must be
    /// refused. The text only names the case in a failure message.
    /// </summary>
    public static TheoryData<string, Action<TweenWorld, Sequence, Box>> Misuses => new()
    {
        { "a running tween", (w, s, box) => { var t = w.Value(box); w.Manual(0.125f); s.Append(t); } },
        { "an endless tween", (w, s, box) => s.Append(w.Value(box).SetLoops(-1)) },
        { "a speed-based tween", (w, s, box) => s.Append(w.Value(box).SetSpeedBased()) },
        { "a tween already in a sequence", (w, s, box) => { var t = w.Value(box); s.Append(t); w.Tweens.Sequence(box).Append(t); } },
        { "a sequence in itself", (w, s, box) => s.Append(s) },
        { "an incremental sequence", (w, s, box) => s.SetLoops(2, LoopType.Incremental) },
        { "an eased sequence", (w, s, box) => s.SetEase(Ease.InQuad) },
        { "killing a tween inside", (w, s, box) => { var t = w.Value(box); s.Append(t); t.Kill(); } },
        { "adding to a running sequence", (w, s, box) => { s.AppendInterval(1f); w.Manual(0.125f); s.Append(w.Value(box)); } },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_fails_with_a_clear_error(string what, Action<TweenWorld, Sequence, Box> misuse)
    {
        // Catches whatever is thrown, or null if nothing is, so that the check below can accept
        // either of two exception types and name the misuse when it fails.
        var error = Record.Exception(() => misuse(_world, NewSequence(), _a));

        Assert.True(error is InvalidOperationException or ArgumentException, $"{what}: {error}");
    }
}
