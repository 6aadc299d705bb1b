using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Game.Achievements;

namespace Brelko.Game.Startup;

/// <summary>
/// The bootstrap: the first thing that runs, on one persistent entity of the build-index-0 scene beside the
/// <see cref="AchievementManager"/>. It selects the platform, adds that platform's initializer, waits until
/// the platform is ready, starts the achievement manager, waits 3 s and loads the first real scene. From
/// then on any later load of the build-index-0 scene is redirected, and the copy of the bootstrap in it
/// destroys itself before anything else of its entity runs. It is also where the game manager registers.
/// </summary>
public sealed class PlatformInitializerManager : Component
{
    private const float FirstSceneDelay = 3f;

    /// <summary>Scene loaded when start-up is over; the splash or title scene that leads to the main menu.</summary>
    public string _firstSceneToLoad = string.Empty;

    /// <summary>Scene loaded whenever the build-index-0 scene is loaded again.</summary>
    public string _sceneToLoadOnUserChanged = string.Empty;

    public Platform currentPlatform;

    public IPlatformInitializer? platformInitializer;

    private bool _listening;

    public static PlatformInitializerManager? Instance { get; set; }

    /// <summary>The registered game manager; null until one registers.</summary>
    public IGameManagerHelper? GameManager { get; set; }

    /// <summary>Entities a platform reload must not destroy; null until the game manager hands its list over.</summary>
    public List<Entity>? EntitiesToKeep { get; set; }

    public bool IsInBackground => platformInitializer?.IsInBackground ?? false;

    public IUser? User => platformInitializer?.User;

    /// <summary>The screen's aspect class; meaningful only while the mobile initializer is in use.</summary>
    public MobileAspectRatio AspectRatio => (platformInitializer as PlatformInitializer_Mobile)?.AspectRatio ?? MobileAspectRatio.Aspect_9_16;

    public void SetEntitiesToKeepOnReload(List<Entity> entities) => EntitiesToKeep = entities;

    /// <summary>Keeps the first living registrant; a later one is ignored while the first lives.</summary>
    public void RegisterGameManager(IGameManagerHelper gameManager)
    {
        if (GameManager is null || GameManager is Component { IsDestroyed: true })
        {
            GameManager = gameManager;
        }
    }

    public void ReloadGame<T>(T user)
    {
        StopAllRoutines();
        platformInitializer?.ReloadGame(user);
    }

    /// <summary>Redirects a later load of the build-index-0 scene.</summary>
    public void OnSceneLoaded(Scene scene, LoadSceneMode loadMode)
    {
        if (scene.BuildIndex == 0)
        {
            Runtime.LoadScene(_sceneToLoadOnUserChanged);
        }
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Runtime.DestroyImmediate(Entity);
            return;
        }

        Instance = this;
        Runtime.KeepOnLoad(Entity);
        Time.TargetFrameRate = 60;
        currentPlatform = Platform.Mobile;
        platformInitializer = Entity.AddComponent<PlatformInitializer_Mobile>();
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Runtime.SceneLoaded -= OnSceneLoaded;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator StartUp()
    {
        var initializer = platformInitializer!;
        initializer.Initialize();
        yield return Wait.Until(() => initializer.IsInitialized);
        GetComponent<AchievementManager>()?.Initialize();
        yield return Wait.Seconds(FirstSceneDelay);
        Runtime.LoadScene(_firstSceneToLoad);
        Runtime.SceneLoaded += OnSceneLoaded;
        _listening = true;
    }
}
