/*
 * Takes the game-over screen through both ways to its finished state: a confirm that cuts the
 * sequence short, and the timeline running to its end. Either way _animationCompleted is set, the
 * button is active, the prompt is opaque and the skull shows its final sprite; a confirm from
 * there returns to the menu.
 */
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.Timelines;
using Brelko.Engine.UI;
using Brelko.Game.Presentation.Hud;

namespace Brelko.Game.Tests.Flow;

/// <summary>The game-over screen as the scene file "GameOver" builds it.</summary>
public sealed class GameOverScreenTests
{
    [Fact]
    public void Confirm_does_nothing_for_1_5_s_then_skips_the_sequence_then_returns_to_the_menu()
    {
        using var rig = new FlowRig();
        // Sets music going, so that the silence after entering shows that the screen stopped it.
        rig.Audio.SetCurrentMusicTrack(5);
        rig.Enter("GameOver");
        var screen = rig.Runtime.FindFirst<GameOver>()!;
        var prompt = rig.Find("Screen/Content/Prompt").GetComponent<CanvasGroup>()!;
        var button = screen._button!;
        Assert.False(rig.Audio.MusicSource!.IsPlaying);
        Assert.False(button.ActiveSelf);

        // 1.4 s is still inside the 1.5 s lock, so the confirm is lost; the further 0.1 s below
        // takes the screen past it.
        rig.Seconds(1.4f);
        rig.Tap(Key.Enter);
        Assert.False(screen._animationCompleted);
        Assert.Equal((false, 0f), (button.ActiveSelf, prompt.Alpha));

        rig.Seconds(0.1f);
        rig.Tap(Key.Enter);
        Assert.True(screen._animationCompleted);
        Assert.Equal((true, 1f), (button.ActiveSelf, prompt.Alpha));
        Assert.False(rig.Find("Screen/Content").GetComponent<TimelinePlayer>()!.IsPlaying);
        var skull = rig.Find("Screen/Content/Skull");
        Assert.False(skull.GetComponent<Engine.Animation.Animator>()!.Enabled);
        // With the animator off, ten more frames must not replace the sprite that the skip has put
        // in place.
        rig.Frames(10);
        Assert.Same(screen._skullSprite, skull.GetComponent<Image>()!.Sprite);
        Assert.Equal("GameOver", rig.SceneName);

        rig.Tap(Key.Enter);
        Assert.Equal("IntroScene1Menu", rig.SceneName);
    }

    [Fact]
    public void A_sequence_played_to_its_end_shows_the_prompt_by_itself_and_one_confirm_returns_to_the_menu()
    {
        using var rig = new FlowRig();
        rig.Enter("GameOver");
        var screen = rig.Runtime.FindFirst<GameOver>()!;
        var skull = rig.Find("Screen/Content/Skull").GetComponent<Image>()!;
        var duration = rig.Find("Screen/Content").GetComponent<TimelinePlayer>()!.Duration;

        // Half a second before the end nothing may be finished; 0.6 s more goes 0.1 s past it.
        rig.Seconds((float)duration - 0.5f);
        Assert.NotSame(screen._skullSprite, skull.Sprite);
        Assert.False(screen._animationCompleted);
        rig.Seconds(0.6f);
        Assert.True(screen._animationCompleted);
        Assert.True(screen._button!.ActiveSelf);
        Assert.Equal(1f, rig.Find("Screen/Content/Prompt").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Same(screen._skullSprite, skull.Sprite);

        rig.Tap(Key.Enter);
        Assert.Equal("IntroScene1Menu", rig.SceneName);
    }
}
