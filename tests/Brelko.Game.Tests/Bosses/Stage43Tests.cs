using Brelko.Engine.Physics;
using Brelko.Game.Achievements;
using Brelko.Game.Bosses;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Bosses;

/// <summary>Stage 43 as the game plays it: its music, the lids that start the fight, and the killing hit's wiring.</summary>
public sealed class Stage43Tests
{
    [Fact]
    public void In_stage_43_the_fight_starts_once_the_lids_have_shut_and_the_killing_hit_unlocks_the_boss_achievement_opens_the_exit_and_puts_the_lit_button_out()
    {
        using var run = new GameRun();
        run.LoadFromTitle("Scene43");
        run.Frames(2);
        Assert.Same(AudioManager.Instance!.RAGE8, AudioManager.Instance.MusicSource!.Clip);

        var boss = run.Runtime.FindFirst<S43_BOSS>()!;
        var buttonL = run.Runtime.CurrentScene.Find("ButtonL")!.GetComponent<S43_Button>()!;
        run.Frames(60);
        Assert.Equal((int)S43_BOSS.Status.WARMUP, boss.status);
        Assert.False(buttonL._isActive);

        // The lids' 1.3-s slide, then the wake's second.
        run.RunUntil(() => boss.status == (int)S43_BOSS.Status.DEFAULT, 3f);
        Assert.Equal(-3.5f, run.Runtime.CurrentScene.Find("LidLeft")!.Position.X, 3);
        Assert.True(buttonL._isActive);
        run.Frames(1);
        Assert.True(boss.GetComponent<Collider>()!.Enabled);

        boss.bossHp = 1;
        var rocket = run.Runtime.Copy(run.Runtime.CurrentScene.Find("Rocket")!, boss.Entity.Position);
        rocket.GetComponent<S22_ShakeRocket>()!.Enabled = false;
        rocket.SetActive(true);
        run.Frames(2);

        Assert.Equal((int)S43_BOSS.Status.DEAD, boss.status);
        Assert.False(rocket.IsDestroyed);
        Assert.True(run.World.GameService.IsUnlocked(AchievementManager.PRINCESS_DARKNESS));
        Assert.Null(run.Runtime.FindEntity("Exit"));

        // The exit opens as the death animation ends and takes the boss away.
        run.RunUntil(() => boss.Entity.IsDestroyed, 5f);
        Assert.True(run.Runtime.CurrentScene.Find("Exit")!.ActiveInHierarchy);
        Assert.True(run.Runtime.CurrentScene.Find("ExitLight")!.ActiveInHierarchy);

        // The floor button the fight left lit goes out with it.
        run.Frames(2);
        Assert.False(buttonL._isActive);
        Assert.False(buttonL.anim!.GetCurrentAnimatorStateInfo(0).IsName("Armed"));
    }
}
