/*
 * Tests that tweens end together with the entity, component, link or scene they depend on, and
 * that running tweens create no garbage. The lifetime tests start a tween, destroy or unload its
 * owner, run a few frames so that the removal takes effect, and then read IsActive. Many of them
 * use endless loops, so that an inactive tween cannot simply have finished. The last test builds a
 * varied load, warms it up and compares the thread's allocated bytes before and after.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Engine.Tests.Tweening;

/// <summary>Tweens die with what they move, silently; steady tweening allocates nothing.</summary>
public class LifetimeTests
{
    private readonly TweenWorld _world = new();

    /// <summary>
    /// Runs once for each of the four update kinds, since a tween must be dropped whichever pass
    /// advances it.
    /// </summary>
    [Theory]
    [InlineData(UpdateType.Normal)]
    [InlineData(UpdateType.Late)]
    [InlineData(UpdateType.Fixed)]
    [InlineData(UpdateType.Manual)]
    public void A_destroyed_entity_takes_its_tweens_with_it_without_callbacks(UpdateType kind)
    {
        var calls = new List<string>();
        var entity = _world.Entity;
        var tween = entity.TweenPositionX(10f, 1f).SetUpdate(kind)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _world.Frames(5);

        _world.Runtime.Destroy(entity);
        _world.Frames(2);
        // A manual pass as long as the tween itself: a surviving manual tween would complete here
        // and put an entry in the log.
        _world.Tweens.ManualUpdate(1f, 1f);

        Assert.False(tween.IsActive);
        Assert.Empty(calls);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_dies_when_one_of_its_tweens_loses_its_entity()
    {
        var other = _world.Runtime.CreateEntity("Other");
        var first = other.TweenPositionX(1f, 1f);
        // Only the first tween loses its entity. The second still has a living one, yet the whole
        // sequence must end.
        var sequence = _world.Tweens.Sequence(this).Append(first).Append(_world.Entity.TweenPositionX(1f, 1f));
        _world.Frames(1);

        _world.Runtime.Destroy(other);
        _world.Frames(2);

        Assert.False(sequence.IsActive);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void A_material_tween_dies_with_its_renderer()
    {
        var renderer = _world.Entity.AddComponent<SpriteRenderer>();
        var flash = renderer.TweenFloat(Material.FlashAmount, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        _world.Frames(2);

        // Destroys the component alone. The tween writes to the material, but its life follows the
        // renderer, and the entity must survive.
        _world.Runtime.Destroy(renderer);
        _world.Frames(2);

        Assert.False(flash.IsActive);
        Assert.True(_world.Entity.IsDestroyed is false);
    }

    [Fact]
    public void A_linked_tween_of_a_plain_value_dies_with_the_link()
    {
        var box = new Box();
        // A box has no lifetime the engine can watch, so the link supplies one.
        var tween = _world.Value(box).SetLink(_world.Entity);

        _world.Runtime.Destroy(_world.Entity);
        _world.Frames(2);

        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_scene_change_ends_the_tweens_of_its_entities()
    {
        var tween = _world.Entity.TweenPositionX(10f, 1f).SetLoops(-1);
        var kept = _world.Runtime.CreateEntity("Kept");
        // Exempts this entity from the scene change, which makes its tween the control: it shows
        // that the other one ended with its entity and not because all tweens were cleared.
        _world.Runtime.KeepOnLoad(kept);
        var survivor = kept.TweenPositionX(10f, 1f).SetLoops(-1);

        _world.Runtime.LoadScene("Other");
        _world.Frames(2);

        Assert.False(tween.IsActive);
        Assert.True(survivor.IsActive);
    }

    [Fact]
    public void Sprite_tweens_move_colour_alpha_and_material_floats_and_are_killed_apart()
    {
        var renderer = _world.Entity.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(1f, 1f, 1f, 1f);
        var colour = renderer.TweenColor(new Color(0f, 0f, 1f, 1f), 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
        renderer.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);

        // Two quick flashes as a key does when it appears: up and back, twice, ending where it began.
        var flash = renderer.TweenFloat(Material.FlashAmount, 1f, 0.125f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
        _world.Manual(0.125f);
        Assert.Equal(1f, renderer.Material.GetFloat(Material.FlashAmount), 5);

        // Now 0.25 s in: alpha is half-way through its 0.5 s, and the flash has gone up and back,
        // two of its four legs.
        _world.Manual(0.125f);
        Assert.Equal(0.5f, renderer.Color.A, 4);
        Assert.Equal(0f, renderer.Material.GetFloat(Material.FlashAmount), 5);

        // The material is a target of its own, so this kill counts only the flash and leaves the
        // colour and alpha tweens for the kill by renderer below, which counts two.
        Assert.Equal(1, _world.Tweens.Kill(renderer.Material));
        Assert.False(flash.IsActive);
        Assert.True(colour.IsActive);
        Assert.Equal(2, _world.Tweens.Kill(renderer));
        // After a quarter of the way from white to blue, red and green are 0.75. Alpha stays at
        // the 0.5 its own tween gave it, even though the colour's end value has an alpha of 1.
        Assert.Equal(new Color(0.75f, 0.75f, 1f, 0.5f), renderer.Color);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        var boxes = Enumerable.Range(0, 10).Select(_ => new Box()).ToList();
        for (var i = 0; i < 10; i++)
        {
            var e = _world.Runtime.CreateEntity($"E{i}");
            // The casts spread the load: i % 3 cycles through loop types 0 to 2, and i * 3 picks
            // eases 0, 3, 6 and so on up to 27.
            e.TweenPosition(new Vector2(i, 1f), 0.5f + (i * 0.1f)).SetLoops(-1, (LoopType)(i % 3)).SetEase((Ease)(i * 3));
            e.TweenPositionY(2f, 1f).SetRelative().SetSpeedBased().SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Fixed);
            e.ShakePosition(new ShakeSettings(0.7f, Vector2.One)).SetLoops(-1, LoopType.Yoyo).SetUpdate(UpdateType.Late);
            var r = e.AddComponent<SpriteRenderer>();
            r.TweenFloat(Material.FlashAmount, 1f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutFlash, 4f, -0.8f);
            // A local copy for the lambdas below. They run after the loop has ended, and capturing
            // i instead would have them all read its final value of 10, past the end of the list.
            var box = boxes[i];
            _world.Tweens.Sequence(e)
                .Append(_world.Tweens.To(box, () => box.Value, v => box.Value = v, 1f, 0.3f).SetLoops(2, LoopType.Yoyo))
                .AppendInterval(0.1f)
                .Join(r.TweenColor(Color.Red, 0.2f))
                .AppendCallback(() => box.Value += 0f)
                .SetLoops(-1);
        }

        // First runs may allocate, for instance while lists grow or code is compiled, so they stay
        // outside the measured stretch.
        _world.Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Frames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Five for each of the ten entities: move, relative move, shake, flash and sequence. The
        // tweens inside a sequence are not counted separately. The check also proves that the load
        // was still running while it was measured.
        Assert.Equal(50, _world.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }
}
