using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Flow;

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
}
