using System.Numerics;
using Brelko.Engine.Animation;

namespace Brelko.Game.Tests.Hero;

/// <summary>The kicks the stage-10 ball asks for: the hero stops obeying input, and the ball's callback runs once.</summary>
public sealed class KickTests
{
    [Theory]
    [InlineData("Kick")]
    [InlineData("GoalKick")]
    public void The_kick_callback_runs_once_at_the_kick_and_the_hero_obeys_again_when_it_ends(string kind)
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(-4f, 0f));
        var hero = room.Hero;
        var calls = new List<string>();
        Action launch = () => calls.Add(hero._animator!.GetCurrentAnimatorStateInfo(0).Name);

        if (kind == "Kick")
        {
            hero.Kick(launch);
        }
        else
        {
            hero.GoalKick(launch);
        }

        room.Frame();
        Assert.True(hero._animator!.GetCurrentAnimatorStateInfo(0).IsName(kind));
        Assert.False(hero.CanPlay);
        room.RunUntil(() => hero.CanPlay, 3f);
        room.Seconds(0.5f);

        // Called by the kick's own moment in the animation, while the kick was still playing, and not again as it ended.
        Assert.Equal([kind], calls);
        Assert.True(hero.CanPlay);
    }

    [Fact]
    public void A_kick_animation_without_an_event_still_runs_the_callback_once_as_the_kick_ends()
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(-4f, 0f));
        var hero = room.Hero;
        var animator = hero._animator!;
        var kick = animator.Controller!.AnimationClips.First(c => c.Name == "Kick");
        var silent = new AnimatorOverrideController(animator.Controller);
        silent[kick] = new AnimationClip("Kick", kick.Frames, kick.Fps, kick.Loop, kick.Length);
        animator.Controller = silent;
        var canPlayAtCall = new List<bool>();

        hero.Kick(() => canPlayAtCall.Add(hero.CanPlay));
        room.Frame();
        Assert.False(hero.CanPlay);
        room.RunUntil(() => hero.CanPlay, 3f);
        room.Seconds(0.5f);

        // Run by the state's end: the hero already obeys again when it comes.
        Assert.Equal([true], canPlayAtCall);
    }

    [Fact]
    public void A_second_kick_before_the_first_lands_replaces_its_callback()
    {
        using var room = new HeroRoom();
        room.Place(new Vector2(-4f, 0f));
        var first = 0;
        var second = 0;

        room.Hero.Kick(() => first++);
        room.Hero.Kick(() => second++);
        room.Seconds(2f);

        Assert.Equal((0, 1), (first, second));
    }
}
