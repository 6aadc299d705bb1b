using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Game.Persistence;
using DataInterfacePlatform;

namespace Brelko.Game.Tests.Persistence;

/// <summary>A runtime with just the game service, signed in (or not) over a data folder, and the cloud store loaded from it.</summary>
internal static class CloudService
{
    public static (Runtime Runtime, GameService Service) Start(SignInOutcome signIn, string folder)
    {
        var runtime = new Runtime(new RuntimeOptions { Scenes = new CodeSceneSource(), Strict = true });
        var service = runtime.AddSystem(new GameService(new GameServiceOptions { DataFolder = folder, SignIn = signIn, SignInDelay = 0f }));
        service.Initialize(new GameServiceConfig { SavedGames = true });
        service.Activate();
        service.SignIn(SignInMode.CanPromptOnce, _ => { });
        for (var i = 0; i < 3; i++)
        {
            runtime.Frame(1f / 60f);
        }

        return (runtime, service);
    }

    /// <summary>A new cloud store, its load run to the end.</summary>
    public static DataInterface_Android LoadedStore(Runtime runtime, GameService service)
    {
        var store = new DataInterface_Android(service, RecordCipherSettings.Default);
        store.Initialize();
        store.Load();
        for (var i = 0; i < 60 && !store.AreDataLoaded; i++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.True(store.AreDataLoaded, "the load did not finish");
        return store;
    }
}
