/*
 * Runs the whole game, loads Scene22 from the title and checks what only the real stage can show:
 * that its parts are wired together. Both tests let a few frames pass after loading before they
 * read any state. One waits without input for the fire to cost a life; the other forces the
 * killing hit and follows its effects up to the open exit.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Physics;
using Brelko.Game.Achievements;
using Brelko.Game.Bosses;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 22 as the game plays it: its music and its fight's wiring.</summary>
public sealed class Stage22Tests
{
    [Fact]
    public void A_hero_who_stands_still_in_the_arena_is_burnt_by_the_falling_fire_walls()
    {
        using var run = new GameRun();
        run.LoadFromTitle("Scene22");
        run.Frames(2);
        var lifes = GameController.Instance!.Lifes;

        run.RunUntil(() => GameController.Instance.Lifes < lifes, 30f);

        Assert.Equal("Scene22", run.Runtime.CurrentScene.Name);
    }

    [Fact]
    public void In_stage_22_the_killing_hit_stops_the_fire_unlocks_the_boss_achievement_and_the_exit_opens_once_the_boss_has_sunk()
    {
        using var run = new GameRun();
        run.LoadFromTitle("Scene22");
        run.Frames(2);
        Assert.Same(AudioManager.Instance!.RAGE8, AudioManager.Instance.MusicSource!.Clip);

        var ai = run.Runtime.FindFirst<S22_BOSS_AI>()!;
        var receiver = run.Runtime.FindFirst<S22_BOSS_UI>()!;
        run.RunUntil(() => ai.warmedUp, 6f);
        // Proves that the spawner is there during the fight, so that the Null after the hit means
        // it was stopped.
        Assert.NotNull(run.Runtime.FindEntity("FireSpawner"));

        // The last hit: a rocket from the stage's own launcher, met by the boss where it is.
        receiver.bossHp = 0;
        var rocket = run.Runtime.Copy(run.Runtime.CurrentScene.Find("RocketLeft")!, ai.boss!.Position);
        rocket.GetComponent<S22_ShakeRocket>()!.Enabled = false;
        rocket.SetActive(true);
        run.Frames(2);

        Assert.True(rocket.IsDestroyed);
        Assert.False(ai.isAlive);
        Assert.False(receiver.GetComponent<Collider>()!.Enabled);
        Assert.Null(run.Runtime.FindEntity("FireSpawner"));
        Assert.True(run.World.GameService.IsUnlocked(AchievementManager.BLOODY_MARY));

        // The 1-s tremble and the 4-s sink.
        run.Frames(60 * 4);
        // About 4 of the 5 seconds have passed, so the exit must still be shut; the next wait
        // covers the last second with some margin.
        Assert.Null(run.Runtime.FindEntity("Exit"));
        run.RunUntil(() => run.Runtime.FindEntity("Exit") is not null, 1.5f);
        Assert.NotNull(run.Runtime.FindEntity("ExitLight"));
        Assert.Equal(-6.2f, run.Runtime.FindEntity("Boss")!.Position.Y, 3);
    }
}
