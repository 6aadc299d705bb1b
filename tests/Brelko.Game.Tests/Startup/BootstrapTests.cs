/*
 * Tests the start-up components one at a time in an empty scene, on a runtime built in code. The
 * constructor clears the game statics, registers the default user data and boots the runtime;
 * Dispose shuts it down and clears the statics again, because the bootstrap's instance and the
 * data facade are reached through statics. Frames advance only where a test asks for them, so the
 * others see just what happens inside the calls themselves.
 */
using System.Numerics;
using Brelko.Engine.Assets;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Game.Persistence;
using Brelko.Game.Startup;

namespace Brelko.Game.Tests.Startup;

public sealed class BootstrapTests : IDisposable
{
    private readonly Runtime _runtime;

    public BootstrapTests()
    {
        GameRun.ResetGameStatics();
        var assets = new AssetCatalog();
        var pic = new Sprite("pic", Texture.White, new RectInt(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
        // The default user takes its name and picture from this asset and cannot be made without
        // it, so it must be in the catalog before an initializer runs.
        assets.Add(BaseUserInfos.AssetName, new BaseUserInfos { baseUserName = "Tester", baseUserPic = pic });
        _runtime = new Runtime(new RuntimeOptions { Scenes = new CodeSceneSource().Add("Empty", static (_, _) => { }), Assets = assets, Strict = true });
        _runtime.Boot("Empty");
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        GameRun.ResetGameStatics();
    }

    [Fact]
    public void The_first_living_game_manager_stays_registered_until_it_is_destroyed()
    {
        // No frame runs in these tests, so the bootstrap's start-up routine stays unstarted.
        var manager = _runtime.CreateEntity("Bootstrap").AddComponent<PlatformInitializerManager>();
        var first = _runtime.CreateEntity("First").AddComponent<FakeGameManager>();
        var second = _runtime.CreateEntity("Second").AddComponent<FakeGameManager>();

        manager.RegisterGameManager(first);
        manager.RegisterGameManager(second);
        // A later registration is ignored while the first manager lives.
        Assert.Same(first, manager.GameManager);

        // Destroyed at once rather than at the end of a frame, as no frame will run; the next
        // registration then finds the place free.
        _runtime.DestroyImmediate(first.Entity);
        manager.RegisterGameManager(second);
        Assert.Same(second, manager.GameManager);
    }

    [Fact]
    public void The_default_initializer_reports_ready_only_after_the_data_step()
    {
        var initializer = _runtime.CreateEntity("Platform").AddComponent<PlatformInitializer_Default>();
        initializer.Initialize();
        var readyBeforeData = false;
        // The limit of 10 frames makes an initializer that never finishes fail the assertion below
        // instead of hanging the test.
        for (var i = 0; i < 10 && !initializer.IsInitialized; i++)
        {
            readyBeforeData |= initializer.IsInitialized && !DataInterface.IsReady;
            _runtime.Frame(1f / 60f);
        }

        Assert.True(initializer.IsInitialized);
        Assert.False(readyBeforeData);
        Assert.True(DataInterface.IsReady);
        Assert.True(initializer.User!.IsAuthenticated);
        Assert.Equal("Tester", initializer.User.Name);
    }

    [Fact]
    public void A_second_bootstrap_destroys_itself_before_its_entity_does_anything_else()
    {
        var first = _runtime.CreateEntity("Bootstrap").AddComponent<PlatformInitializerManager>();
        var copy = _runtime.CreateEntity("Copy");
        var duplicate = copy.AddComponent<PlatformInitializerManager>();

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, PlatformInitializerManager.Instance);
        Assert.False(first.IsDestroyed);
        // The duplicate gave up before it had set up an initializer of its own.
        Assert.Null(duplicate.platformInitializer);
    }

    /// <summary>
    /// Registration only compares which manager it was given, so the members do nothing. It is a
    /// Component so that it can sit on an entity and be destroyed with it.
    /// </summary>
    private sealed class FakeGameManager : Component, IGameManagerHelper
    {
        public bool CanPause => true;

        public bool IsPaused => false;

        public bool IsReadyToReloadGame => false;

        public void ActivateInputs()
        {
        }

        public void Pause(bool pause)
        {
        }

        public void PrepareToReloadGame()
        {
        }

        public void Register()
        {
        }

        public void SetEntitiesToKeepOnReload()
        {
        }
    }
}
