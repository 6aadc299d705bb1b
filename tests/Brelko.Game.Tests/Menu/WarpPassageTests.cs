/*
 * Checks the passage from stage 31 to stage 41 at three levels: a bare runtime with one moving
 * body, a full game with a replaced stage 31, and a recorded run through the shipped stage. The
 * last two take their content from WarpContent, a temporary folder of links to the shipped files
 * with its own build order. WarpFrame replays a recording and reports when the warp happens. Each
 * test that makes such a folder deletes it in a finally block, after the game that uses it has
 * ended.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Brelko.Engine.Physics;
using Brelko.Game.Achievements;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;

namespace Brelko.Game.Tests.Menu;

/// <summary>The hidden passage of stage 31, with real bodies passing through its trigger.</summary>
public sealed class WarpPassageTests
{
    /// <summary>
    /// The three movers differ only in their tag, so the tag alone decides whether the passage
    /// loads stage 41.
    /// </summary>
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
                    // At 6 units a second for 60 frames the mover goes from x = -3 to x = 3, right
                    // through the passage, which is left at its default position.
                    mover.Position = new Vector2(-3f, 0f);
                    mover.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
                    mover.AddComponent<Body>().Velocity = new Vector2(6f, 0f);
                })
                .Add("Scene41", static (_, _) => { }),
            Strict = true,
        });
        using var shutdown = runtime.ShutdownOnDispose();
        // Without gravity the mover keeps its height and cannot fall past the trigger.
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
            // The achievement is recorded by the game service, so the run waits for the sign-in as
            // well as for the save data.
            run.RunUntil(() => DataInterface.IsReady && run.World.GameService.IsSignedIn);
            run.Runtime.LoadScene("Scene31");
            // Half a second lets the stage start and the hero come to rest; the check after it
            // shows that loading the stage alone does not unlock the achievement.
            run.Frames(30);
            Assert.False(run.World.GameService.IsUnlocked(AchievementManager.WARP_ZONE));

            // The hero spawns at x = -2 and the passage begins at x = 2, so holding Right covers
            // the gap of about 4 units within the limit.
            run.Devices.Press(Key.Right);
            run.RunUntil(() => run.Runtime.CurrentScene.Name == S31_LoadSpecificScene.WarpTarget, seconds: 3f);

            Assert.True(run.World.GameService.IsUnlocked(AchievementManager.WARP_ZONE));

            // The hero arrives in stage 41 as in any stage: at its spawn, with the stage's controller running.
            run.Devices.Release(Key.Right);
            // Looked up only now, because the hero of stage 31 went with its scene. No frame runs
            // after the warp is seen, so its position can be compared exactly with the spawn.
            var hero = run.Runtime.FindFirst<Brelko.Game.Hero.PlayerController>()!;
            Assert.NotNull(G.LevelController);
            Assert.Equal(run.Runtime.FindEntity("Spawn")!.Position, hero.Entity.Position);
        }
        finally
        {
            // The game is disposed at the end of the try block, before this runs. Deleting the
            // folder removes the links themselves and leaves the shipped files they point to.
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_recorded_run_into_the_tunnel_of_stage_31_warps_to_stage_41_every_time()
    {
        // Null keeps the shipped stage 31, since the recording was made for its layout and not for
        // the small replacement.
        var content = WarpContent(stage31: null);
        try
        {
            var run = RecordedRun.Load(Path.Combine(ContentRoot.Find(), "runs", "warps", "Scene31.run"));

            var first = WarpFrame(run, content);
            var second = WarpFrame(run, content);

            // Needed before the comparison: two replays that never reach stage 41 would both give
            // null and count as equal.
            Assert.NotNull(first);
            Assert.Equal(first, second);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>The frame on which the run's stage hands over to stage 41, or null when it never does.</summary>
    private static long? WarpFrame(RecordedRun run, string content)
    {
        // The statics are cleared before and after each replay, so that the second starts from the
        // same state as the first. The recording's seed is passed on for the same reason.
        GameRun.ResetGameStatics();
        var replay = new RecordedInputBackend(run);
        var world = GameWorld.Start(new GameWorldOptions { ContentRoot = content, StartScene = run.StartScene(null), Seed = run.Seed, Strict = true, Input = replay });
        try
        {
            new HeadlessRunner(world.Runtime).Replay(replay, stopWhen: () => world.Runtime.CurrentScene.Name == S31_LoadSpecificScene.WarpTarget);
            // The replay also ends when the recording runs out, so the scene is checked again to
            // tell a warp from a run that missed it.
            return world.Runtime.CurrentScene.Name == S31_LoadSpecificScene.WarpTarget ? world.Runtime.Time.FrameCount : null;
        }
        finally
        {
            world.Runtime.Shutdown();
            GameRun.ResetGameStatics();
        }
    }

    /// <summary>
    /// The shipped content with, when given, stage 31 replaced. Scene files are linked, not
    /// copied, so the replaced one is left out of the links: writing through a link would overwrite the shipped file.
    /// </summary>
    private static string WarpContent(string? stage31 = Stage31WithPassage)
    {
        var shipped = ContentRoot.Find();
        var root = GameRun.NewFolder();
        // Everything but the scenes folder is linked as a whole; that folder has to be a real one,
        // because some files in it are written anew.
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped).Where(e => Path.GetFileName(e) != "scenes"))
        {
            Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
        }

        var scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        // The build order is left out of the links in every case, since it is always written again
        // below.
        var replaced = new HashSet<string> { "build-order.json" };
        if (stage31 is not null)
        {
            replaced.Add("Scene31.json");
        }

        foreach (var file in Directory.EnumerateFiles(Path.Combine(shipped, "scenes")).Where(f => !replaced.Contains(Path.GetFileName(f))))
        {
            File.CreateSymbolicLink(Path.Combine(scenes, Path.GetFileName(file)), file);
        }

        if (stage31 is not null)
        {
            File.WriteAllText(Path.Combine(scenes, "Scene31.json"), stage31);
        }

        // The closing bracket is cut off so that names can be appended to the JSON array; the
        // white space goes first, as a final line break would hide the bracket.
        var order = File.ReadAllText(Path.Combine(shipped, "scenes", "build-order.json")).TrimEnd().TrimEnd(']');
        // Stages already listed are not added twice. The quotes make it a match on the full name:
        // a list ending in "Scene30" gains "Scene31" and "Scene41" if neither is there.
        foreach (var stage in new[] { "Scene31", "Scene41" }.Where(s => !order.Contains($"\"{s}\"", StringComparison.Ordinal)))
        {
            order += $", \"{stage}\"";
        }

        File.WriteAllText(Path.Combine(scenes, "build-order.json"), order + "]");
        return root;
    }

    /// <summary>A stage 31 with the passage right of the hero.</summary>
    private const string Stage31WithPassage = """
        { "entities": [
          { "template": "GameController" }, { "template": "ControlsManager" }, { "template": "AudioManager" },
          { "template": "Stage" },
          { "name": "Floor", "layer": "Ground", "position": [0, 0.5], "components": [ { "type": "BoxCollider", "Size": [10, 1] } ] },
          { "name": "Passage", "position": [2.5, 2], "components": [ { "type": "BoxCollider", "Size": [1, 2], "IsTrigger": true }, { "type": "S31_LoadSpecificScene" } ] },
          { "name": "Spawn", "position": [-2, 1.5] },
          { "template": "Hero", "position": [-2, 1.5], "set": { "PlayerController._spawn": "Spawn" } }
        ] }
        """;
}
