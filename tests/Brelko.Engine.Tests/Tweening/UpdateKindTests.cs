/*
 * Checks which clock drives a tween by giving tweens of different update kinds their own boxes,
 * then advancing the TweenWorld by frames or by a manual update. Where a midway value is compared
 * the tween is linear at one unit per second, so the box reads as elapsed seconds. LateReader
 * samples boxes inside the frame, which shows an order of phases that values read after the frame
 * cannot.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

/// <summary>When tweens advance: frame, late frame, physics step or by hand; scaled or real time.</summary>
public class UpdateKindTests
{
    private sealed class LateReader : Component
    {
        public Box[] Boxes { get; set; } = [];

        public List<float[]> Seen { get; } = [];

        /// <summary>
        /// Copies the values into a new array, as the boxes go on changing after this call.
        /// </summary>
        protected internal override void LateUpdate() => Seen.Add([.. Boxes.Select(b => b.Value)]);
    }

    [Fact]
    public void Each_kind_advances_in_its_own_phase()
    {
        var world = new TweenWorld();
        var (normal, late, manual) = (new Box(), new Box(), new Box());
        // No SetUpdate here, so this tween has the default kind, which advances with the frame.
        world.Tweens.To(normal, () => normal.Value, v => normal.Value = v, 1f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(late, () => late.Value, v => late.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Late);
        world.Tweens.To(manual, () => manual.Value, v => manual.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
        var reader = world.Runtime.CreateEntity("Reader").AddComponent<LateReader>();
        reader.Boxes = [normal, late];

        world.Frames(2, 0.25f);

        // The late updates see this frame's frame tweens but last frame's late tweens.
        Assert.Equal([0.25f, 0f], reader.Seen[0]);
        Assert.Equal([0.5f, 0.25f], reader.Seen[1]);
        Assert.Equal(0.5f, late.Value, 5);
        Assert.Equal(0f, manual.Value);

        world.Tweens.ManualUpdate(0.75f, 0.75f);
        Assert.Equal(0.75f, manual.Value, 5);
    }

    [Theory]
    [InlineData(UpdateType.Normal)]
    [InlineData(UpdateType.Late)]
    public void A_time_scale_of_zero_freezes_scaled_tweens_but_not_real_time_ones(UpdateType kind)
    {
        var world = new TweenWorld();
        var (scaled, real) = (new Box(), new Box());
        world.Tweens.To(scaled, () => scaled.Value, v => scaled.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(kind);
        world.Tweens.To(real, () => real.Value, v => real.Value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(kind, realTime: true);
        world.Runtime.Time.TimeScale = 0f;

        // Thirty frames of 1/60 s are 0.5 s of real time; the second thirty add 0.25 s at half
        // scale and finish the real-time tween.
        world.Frames(30);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, real.Value, 4);

        world.Runtime.Time.TimeScale = 0.5f;
        world.Frames(30);
        Assert.Equal(0.25f, scaled.Value, 4);
        Assert.Equal(1f, real.Value, 4);
    }

    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 30f, 2)]
    [InlineData(1f / 120f, 0)]
    [InlineData(0.5f, GameTime.MaxStepsPerFrame)]
    public void Physics_step_tweens_advance_once_per_step(float frame, int steps)
    {
        var world = new TweenWorld();
        var box = new Box();
        var tween = world.Tweens.To(box, () => box.Value, v => box.Value = v, 10f, 10f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
        var updates = 0;
        tween.OnUpdate(() => updates++);

        // A frame of 1/120 s is shorter than a step, so nothing advances; one of 0.5 s runs into
        // the cap on steps per frame.
        world.Frames(1, frame);

        Assert.Equal(steps, updates);
        Assert.Equal(steps * GameTime.PhysicsStep, tween.Elapsed(), 5);
    }

    [Fact]
    public void A_physics_step_tween_stops_while_time_is_frozen()
    {
        var world = new TweenWorld();
        var box = new Box();
        // Real time makes no difference here: with the time scale at zero no physics step runs,
        // and steps are what advances this kind.
        world.Tweens.To(box, () => box.Value, v => box.Value = v, 1f, 1f).SetUpdate(UpdateType.Fixed, realTime: true);
        world.Runtime.Time.TimeScale = 0f;

        world.Frames(10);

        Assert.Equal(0f, box.Value);
    }
}
