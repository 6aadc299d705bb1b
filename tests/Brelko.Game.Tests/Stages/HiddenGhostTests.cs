/*
 * Plays stage 20 with real key presses and checks that the third jump in the nook starts the ghost
 * and unlocks the achievement. The game must be signed in and at the main menu before the stage
 * loads, because the unlock is read back from the game service. The steps share one run and build
 * on each other: drops that must not count, two jumps, the third, then a fourth during the
 * crossing.
 */
using System.Numerics;
using Brelko.Engine.Input;
using Brelko.Game.Achievements;
using Brelko.Game.Flow;
using Brelko.Game.Hero;
using Brelko.Game.Persistence;
using Brelko.Game.Stages;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 20's hidden nook above the start, played in the stage with the game service signed in.</summary>
public sealed class HiddenGhostTests
{
    [Fact]
    public void Only_the_third_jump_into_the_nook_sends_the_ghost_across_once_and_unlocks_its_achievement()
    {
        using var run = new GameRun();
        run.RunUntil(() => DataInterface.IsReady && run.World.GameService.IsSignedIn && run.Runtime.CurrentScene.Name == GameController.MainMenuScene);
        run.Runtime.LoadScene("Scene20");
        run.Frames(45);
        var hero = run.Runtime.FindFirst<PlayerController>()!;
        var egg = run.Runtime.FindFirst<S20_ZOBOEasterEgg>()!;
        var ghost = run.Runtime.FindEntity("ZOBO")!;
        var ghostStart = ghost.Position.X;
        bool Unlocked() => run.World.GameService.IsUnlocked(AchievementManager.GHOST_FROM_PAST);

        // Dropped through the nook from above three times: falling is not jumping, so none of it counts.
        for (var i = 0; i < 3; i++)
        {
            hero.Entity.Position = new Vector2(-4.5f, 3.6f);
            // Clearing the velocity makes the three drops alike, with no speed carried over from
            // the last.
            hero.Rb.Velocity = Vector2.Zero;
            run.Frames(2);
            // The height check keeps a ground flag left from before the drop from ending the wait
            // early.
            run.RunUntil(() => hero._isOnGround && hero.Entity.Position.Y < 1.05f, 2f);
        }

        Assert.Equal(0, egg._count);
        Assert.Equal(ghostStart, ghost.Position.X);

        void Jump()
        {
            run.Devices.Press(Key.Space);
            run.Frames(6);
            run.Devices.Release(Key.Space);
            // Two frames pass before the landing is awaited, and ten more after it let the hero
            // settle before the next press.
            run.Frames(2);
            run.RunUntil(() => hero._isOnGround, 2f);
            run.Frames(10);
        }

        Jump();
        Jump();
        Assert.Equal(2, egg._count);
        Assert.Equal(ghostStart, ghost.Position.X);
        Assert.False(Unlocked());

        Jump();
        Assert.Equal(3, egg._count);
        Assert.True(Unlocked());
        Assert.True(ghost.Position.X > ghostStart, "the ghost has not set off");

        // A fourth jump counts on and changes nothing: the crossing goes on one way and ends once.
        var last = ghost.Position.X;
        // The fourth jump is pressed by hand because the Jump helper would run many frames without
        // checking the ghost in each.
        run.Devices.Press(Key.Space);
        for (var frame = 0; frame < 4 * 60 && ghost.ActiveSelf; frame++)
        {
            if (frame == 6)
            {
                run.Devices.Release(Key.Space);
            }

            run.Frame();
            Assert.True(ghost.Position.X >= last, $"the ghost went back from {last} to {ghost.Position.X}");
            last = ghost.Position.X;
        }

        Assert.Equal(4, egg._count);
        Assert.False(ghost.ActiveSelf);
        // The egg's distance is compared as the world x where the crossing ends, not as a length
        // added to the start.
        Assert.Equal(egg.distance, ghost.Position.X, 3);
        run.Frames(2);
        Assert.Single(run.LogLines, l => l.Contains("SetGround", StringComparison.Ordinal));
    }
}
