using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Achievements;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;

namespace Brelko.Game.Tests.Menu;

/// <summary>The hidden passage of stage 31, with real bodies passing through its trigger.</summary>
public sealed class WarpPassageTests
{
    [Theory]
    [InlineData("Player", "Scene41")]
    [InlineData("Untagged", "Scene31")]
    [InlineData("Key", "Scene31")]
    public void Only_the_hero_passing_through_the_passage_warps_to_stage_41(string tag, string sceneAfter)
    {
        GameRun.ResetGameStatics();
        var runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource()
                .Add("Scene31", (rt, _) =>
                {
                    var passage = rt.CreateEntity("Passage");
                    passage.AddComponent<BoxCollider>().IsTrigger = true;
                    passage.AddComponent<S31_LoadSpecificScene>();

                    var mover = rt.CreateEntity("Mover");
                    mover.Tag = tag;
                    mover.Position = new Vector2(-3f, 0f);
                    mover.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
                    mover.AddComponent<Body>().Velocity = new Vector2(6f, 0f);
                })
                .Add("Scene41", static (_, _) => { }),
            Strict = true,
        });
        using var shutdown = runtime.ShutdownOnDispose();
        runtime.AddSystem(new PhysicsSystem(new PhysicsSettings { ContactPool = 16, Gravity = Vector2.Zero }));
        runtime.Boot("Scene31");

        for (var i = 0; i < 60; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.Equal(sceneAfter, runtime.CurrentScene.Name);
    }

    [Fact]
    public void The_hero_running_into_the_passage_of_a_real_stage_is_welcomed_to_the_warp_zone()
    {
        var content = WarpContent();
        try
        {
            using var run = new GameRun(contentRoot: content);
            run.RunUntil(() => DataInterface.IsReady && run.World.GameService.IsSignedIn);
            run.Runtime.LoadScene("Scene31");
            run.Frames(30);
            Assert.False(run.World.GameService.IsUnlocked(AchievementManager.WARP_ZONE));

            run.Devices.Press(Key.Right);
            run.RunUntil(() => run.Runtime.CurrentScene.Name == S31_LoadSpecificScene.WarpTarget, seconds: 3f);

            Assert.True(run.World.GameService.IsUnlocked(AchievementManager.WARP_ZONE));

            // The hero arrives in stage 41 as in any stage: at its spawn, with the stage's controller running.
            run.Devices.Release(Key.Right);
            var hero = run.Runtime.FindFirst<Brelko.Game.Hero.PlayerController>()!;
            Assert.NotNull(G.LevelController);
            Assert.Equal(run.Runtime.FindEntity("Spawn")!.Position, hero.Entity.Position);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>The shipped content with stage 31 written in: the passage right of the hero, and the shipped stage 41 after it.</summary>
    private static string WarpContent()
    {
        var shipped = ContentRoot.Find();
        var root = GameRun.NewFolder();
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped).Where(e => Path.GetFileName(e) != "scenes"))
        {
            Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
        }

        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        // The scenes this test writes are not linked: writing through a link would change the shipped file.
        string[] written = ["build-order.json", "Scene31.json"];
        foreach (var file in Directory.EnumerateFiles(Path.Combine(shipped, "scenes")).Where(f => !written.Contains(Path.GetFileName(f))))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(file)), file);
        }

        File.WriteAllText(Path.Combine(scenes, "Scene31.json"), """
            { "entities": [
              { "template": "GameController" }, { "template": "ControlsManager" }, { "template": "AudioManager" },
              { "template": "Stage" },
              { "name": "Floor", "layer": "Ground", "position": [0, 0.5], "components": [ { "type": "BoxCollider", "Size": [10, 1] } ] },
              { "name": "Passage", "position": [2.5, 2], "components": [ { "type": "BoxCollider", "Size": [1, 2], "IsTrigger": true }, { "type": "S31_LoadSpecificScene" } ] },
              { "name": "Spawn", "position": [-2, 1.5] },
              { "template": "Hero", "position": [-2, 1.5], "set": { "PlayerController._spawn": "Spawn" } }
            ] }
            """);
        var order = System.Text.Json.JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(shipped, "scenes", "build-order.json")))!;
        order.RemoveAll(s => s is "Scene31" or "Scene41");
        order.AddRange(["Scene31", "Scene41"]);
        File.WriteAllText(Path.Combine(scenes, "build-order.json"), System.Text.Json.JsonSerializer.Serialize(order));
        return root;
    }
}
