/*
 * Runs the final stage in the whole game, loaded from the title, to check how the boss, the
 * spawner, the music, the achievement and the ending work together. One test leaves the hero idle;
 * the other waits for the fight, lands the killing rocket and follows the stage into the next
 * scene.
 */
using Brelko.Game.Achievements;
using Brelko.Game.Bosses;
using Brelko.Game.Flow;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 65 as the game plays it: its music, the fight that follows the descent, the killing hit and the way to the ending.</summary>
public sealed class Stage65Tests
{
    [Fact]
    public void A_hero_who_stands_still_in_the_final_arena_loses_lives_to_the_fire()
    {
        using var run = new GameRun();
        run.LoadFromTitle("Scene65");
        run.Frames(2);
        var lifes = GameController.Instance!.Lifes;

        // With no input given, the fire has 30 s to cost a life.
        run.RunUntil(() => GameController.Instance.Lifes < lifes, 30f);

        // Losing that life must not leave the stage.
        Assert.Equal("Scene65", run.Runtime.CurrentScene.Name);
    }

    [Fact]
    public void In_stage_65_the_fight_follows_the_descent_and_the_killing_hit_unlocks_the_boss_achievement_puts_out_the_fire_and_leads_to_the_ending()
    {
        using var run = new GameRun();
        run.LoadFromTitle("Scene65");
        run.Frames(2);
        Assert.Same(AudioManager.Instance!.HFR8, AudioManager.Instance.MusicSource!.Clip);

        var boss = run.Runtime.FindFirst<S65Boss>()!;
        run.RunUntil(() => boss.status == (int)S65Boss.Status.DEFAULT, 5f);
        run.RunUntil(() => run.Runtime.FindAll<S22_Firewall>().Any(w => w.Entity.ActiveInHierarchy), 3f);

        // Set only once a wall is falling, so one rocket kills and there is fire to put out.
        boss.bossHp = 1;
        var rocket = run.Runtime.Copy(run.Runtime.CurrentScene.Find("RocketLeft")!, boss.Entity.Position);
        // Switched off before the copy is activated, so the rocket's own behaviour does not act on
        // it.
        rocket.GetComponent<S22_ShakeRocket>()!.Enabled = false;
        rocket.SetActive(true);
        // The hit takes one step, and the walls go in the step after.
        run.Frames(2);

        Assert.Equal((int)S65Boss.Status.DEAD, boss.status);
        Assert.True(rocket.IsDestroyed);
        Assert.True(run.World.GameService.IsUnlocked(AchievementManager.KING_CASTLE));
        Assert.Null(run.Runtime.FindEntity("FireSpawner"));
        Assert.DoesNotContain(run.Runtime.FindAll<S22_Firewall>(), w => w.Entity.ActiveInHierarchy);
        Assert.NotNull(run.Runtime.FindEntity("Boss/Remains"));

        // The remains drift down while the stage's timeline runs out, then the ending begins.
        var sinking = boss.Entity.Position.Y;
        run.Frames(120);
        Assert.True(boss.Entity.Position.Y < sinking - 1f, $"the remains stayed at {boss.Entity.Position.Y}");
        run.RunUntil(() => run.Runtime.CurrentScene.Name == "Ending1", 6f);
    }
}
