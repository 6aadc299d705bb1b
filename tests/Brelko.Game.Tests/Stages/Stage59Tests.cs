/*
 * Plays the real Scene59 in a StageRun and checks the script state as frames pass. The tests find
 * the arm or an owl by its script type, move time on with Frames, and read the scripts' own
 * fields, such as _player or _shift, so expected values follow the scene's settings. Frame counts
 * assume 60 frames a second.
 */
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.Tweening;
using Brelko.Engine.Rendering;
using Brelko.Game.Stages;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 59's arm and owls, played in the shipped stage.</summary>
public sealed class Stage59Tests
{
    [Fact]
    public void The_hero_is_hidden_until_the_arm_has_slid_in_and_then_stands_where_its_claw_let_go()
    {
        using var run = new StageRun("Scene59");
        var arm = run.Runtime.FindFirst<BrelkoOnArm_S59>()!;
        var sprite = arm.GetComponent<SpriteRenderer>()!;
        var restX = 3.6f;

        run.Frames(2);
        var hero = arm._player!;
        Assert.False(hero.Entity.ActiveSelf);
        Assert.InRange(arm.Entity.Position.X, restX + 4.8f, restX + 5f);
        // Follows the slide by position instead of by frame count. Until the arm is within 0.01 of
        // rest, its sprite shows the hero in the claw while his own entity stays inactive.
        while (arm.Entity.Position.X > restX + 0.01f)
        {
            Assert.False(hero.Entity.ActiveSelf);
            Assert.Equal("s59_arm_with_hero", sprite.Sprite?.Name);
            run.Frames(1);
        }

        run.Frames(1);
        Assert.True(hero.Entity.ActiveSelf);
        Assert.Equal("s59_arm", sprite.Sprite?.Name);
        Assert.Equal(restX, hero.Entity.Position.X, 2);
    }

    [Fact]
    public void Touching_the_arm_does_nothing_until_it_flashes_and_a_second_flash_starts_no_second_tween()
    {
        using var run = new StageRun("Scene59");
        var arm = run.Runtime.FindFirst<BrelkoOnArm_S59>()!;
        // A little over 2 s, enough for the slide to end and the hero to be released before he is
        // moved.
        run.Frames(130);
        var hero = arm._player!;

        // Jump into the arm from under it: it stays and the hero keeps its controls.
        hero.Entity.Position = new System.Numerics.Vector2(4f, 6f);
        run.Devices.Press(Key.Space);
        run.Frames(30);
        run.Devices.Release(Key.Space);
        Assert.False(arm._movingOut);
        Assert.True(hero.CanPlay);
        Assert.Equal(3.6f, arm.Entity.Position.X, 2);

        var tweens = run.Runtime.Tweens();
        // Other tweens may already be running in the scene, so only the difference counts: one
        // more after the first flash, still one after the second.
        var before = tweens.ActiveCount;
        arm.Flash();
        Assert.Equal(before + 1, tweens.ActiveCount);
        arm.Flash();
        Assert.Equal(before + 1, tweens.ActiveCount);

        run.Frames(30);
        // The key was released earlier, so this is a fresh press and a new jump, now into an arm
        // that has flashed.
        run.Devices.Press(Key.Space);
        run.Frames(30);
        Assert.True(arm._movingOut);
        Assert.False(hero.CanPlay);
        // A kinematic body under _playerTarget is carried by the arm instead of falling.
        Assert.Equal(BodyType.Kinematic, hero.GetComponent<Body>()!.BodyType);
        Assert.Same(arm._playerTarget, hero.Entity.Parent);
        Assert.False(run.Runtime.CurrentScene.Find("Spikes")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(run.Runtime.CurrentScene.Find("Exit")!.ActiveSelf);
    }

    [Fact]
    public void An_owl_rises_a_quarter_period_to_its_top_then_swings_between_top_and_bottom_each_half_period()
    {
        using var run = new StageRun("Scene59");
        var owl = run.Runtime.FindFirst<Owl_S59>()!;
        var centre = owl.Entity.Position.Y;
        var ys = new List<float>();
        for (var i = 0; i < (int)(owl._period * 60 * 2); i++)
        {
            run.Frames(1);
            ys.Add(owl.Entity.Position.Y);
        }

        // A quarter period in frames is period * 60 / 4. For a period of 2 s that is 30, and since
        // ys[0] is taken after frame 1, the top, bottom and next top sit at indices 29, 89 and
        // 149.
        var quarter = (int)(owl._period * 15);
        Assert.Equal(centre + owl._shift, ys[quarter - 1], 2);
        Assert.Equal(centre - owl._shift, ys[(3 * quarter) - 1], 2);
        Assert.Equal(centre + owl._shift, ys[(5 * quarter) - 1], 2);
        Assert.InRange(ys.Max(), centre + owl._shift - 0.001f, centre + owl._shift + 0.001f);
        Assert.InRange(ys.Min(), centre - owl._shift - 0.001f, centre - owl._shift + 0.001f);
    }
}
