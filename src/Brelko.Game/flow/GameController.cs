using System.Collections;
using System.Globalization;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Engine.Tweening;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Startup;

namespace Brelko.Game.Flow;

/// <summary>
/// The game in progress: the hero's life points, easy mode and the resume point (both kept in the save), the
/// stage a new or resumed game starts in, and every scene change of the game flow. One persistent instance
/// lives on an entity of the bootstrap scene and registers itself with the bootstrap as its game manager; a
/// copy in a scene loaded later destroys its own entity at creation.
/// </summary>
public sealed class GameController : Component, IGameManagerHelper
{
    /// <summary>Build index of "Scene1".</summary>
    public const int FIRST_LEVEL_INDEX = 3;

    public const string MainMenuScene = "IntroScene1Menu";
    public const string GameOverScene = "GameOver";

    private const string EasyModeKey = "IsEasyMode";
    private const string LastLevelKey = "LastLevel";
    private const string FirstStage = "Scene1";
    private const float MainMenuMusicOffset = 4.3f;
    private const int BossStageResumeDelayMs = 1000;

    /// <summary>The music <see cref="ReturnHome"/> starts.</summary>
    public AudioClip? mainMenuMusic;

    /// <summary>The scene <see cref="LoadGame"/> loads; empty for the first stage.</summary>
    public string _sceneToLoad = string.Empty;

    public static GameController? Instance { get; set; }

    /// <summary>True until the main menu has been shown once in this run; the menu clears it.</summary>
    public bool ComeFromStartIntro { get; set; } = true;

    /// <summary>The hero's life points: 8 in a classic game, 1 in easy mode.</summary>
    public int Lifes { get; set; }

    public bool IsReadyToReloadGame { get; private set; }

    /// <summary>Kept in the save only: false and lost until the save store is ready.</summary>
    public bool IsEasyMode
    {
        get => DataInterface.HasKey(EasyModeKey) && DataInterface.GetBool(EasyModeKey);
        set => DataInterface.SetBool(EasyModeKey, value);
    }

    /// <summary>The last stage reached in easy mode, kept in the save only; "" when none.</summary>
    public string LastLevel
    {
        get => DataInterface.HasKey(LastLevelKey) ? DataInterface.GetString(LastLevelKey) : string.Empty;
        set => DataInterface.SetString(LastLevelKey, value);
    }

    public bool CanPause => LiveLevelController is not null;

    public bool IsPaused => LiveLevelController is { IsPaused: true };

    private static LevelController? LiveLevelController => LevelController.Instance is { IsDestroyed: false } level ? level : null;

    /// <summary>The stage number in a scene name: what is left once every "Scene" is taken out, or 0.</summary>
    public static int GetSceneNumber(string sceneString)
    {
        if (string.IsNullOrEmpty(sceneString))
        {
            return 0;
        }

        return int.TryParse(sceneString.Replace("Scene", string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : 0;
    }

    /// <summary>
    /// Where a game resumed at <paramref name="sceneToLoad"/> starts, and how long it waits first: never inside a
    /// boss stage, but a second later in the stage before it.
    /// </summary>
    public static (string Scene, int DelayMs) ResumePoint(string? sceneToLoad) => sceneToLoad switch
    {
        null or "" => (FirstStage, 0),
        "Scene22" => ("Scene21", BossStageResumeDelayMs),
        "Scene43" => ("Scene42", BossStageResumeDelayMs),
        "Scene65" => ("Scene64", BossStageResumeDelayMs),
        _ => (sceneToLoad, 0),
    };

    public void NewGame(bool easy)
    {
        IsEasyMode = easy;

        // Read back: before the save store is ready the flag reads false, and the game gets the classic lives.
        Lifes = IsEasyMode ? 1 : 8;
        if (easy)
        {
            LastLevel = string.Empty;
            DataInterface.Save();
        }

        _sceneToLoad = string.Empty;
    }

    public void Continue()
    {
        IsEasyMode = true;
        Lifes = 1;
        _sceneToLoad = LastLevel;
    }

    /// <summary>Loads the chosen stage; a resume point in a boss stage loads the stage before, after 1000 ms of real time.</summary>
    public void LoadGame() => StartRoutine(LoadGameRoutine());

    public void GameOver()
    {
        if (!IsEasyMode)
        {
            Runtime.LoadScene(GameOverScene);
            return;
        }

        Lifes = 1;
        Continue();
        LoadGame();
    }

    public void ReturnHome()
    {
        Time.TimeScale = 1f;
        if (AudioManager.Instance is { } audio)
        {
            audio.StopAllSounds();
            if (mainMenuMusic is not null)
            {
                audio.PlayMusic(mainMenuMusic, null, 0f, MainMenuMusicOffset);
            }
        }

        Runtime.LoadScene(MainMenuScene);
    }

    public void NextGameLevel()
    {
        Time.TimeScale = 1f;
        var next = Runtime.CurrentScene.BuildIndex + 1;
        if (next <= 0 || next >= Runtime.BuildOrder.Count)
        {
            ReturnHomeInstead($"no scene follows '{Runtime.CurrentScene.Name}' in the build order");
            return;
        }

        // The stages stand in consecutive build order; a stage whose follower is not the next stage (the last
        // one built so far) has nowhere to go yet.
        var stage = GetSceneNumber(Runtime.CurrentScene.Name);
        if (stage > 0 && GetSceneNumber(Runtime.BuildOrder[next]) != stage + 1)
        {
            ReturnHomeInstead($"the stage after '{Runtime.CurrentScene.Name}' is not in the build order");
            return;
        }

        Runtime.LoadScene(next);
    }

    public void Register() => G.PlatformInitializer?.RegisterGameManager(this);

    /// <summary>Opens the stage's pause, whatever the argument, when there is a stage that is not paused.</summary>
    public void Pause(bool pause)
    {
        if (LiveLevelController is { IsPaused: false } level)
        {
            level.Pause(true);
        }
    }

    public void ActivateInputs()
    {
    }

    /// <summary>
    /// The tweens live in a system of the runtime rather than on an entity, so a reload has no tween entity to
    /// spare: the list handed to the bootstrap holds none.
    /// </summary>
    public void SetEntitiesToKeepOnReload() => G.PlatformInitializer?.SetEntitiesToKeepOnReload([]);

    public void PrepareToReloadGame() => StartRoutine(PrepareToReloadRoutine());

    /// <summary>Input off, every tween killed, then ready for the platform to reload the game.</summary>
    public IEnumerator PrepareToReloadRoutine()
    {
        G.ControlsManager?.DisableInputs();
        yield return Wait.EndOfFrame;
        Runtime.RequireSystem<TweenSystem>().KillAll();
        yield return Wait.EndOfFrame;
        IsReadyToReloadGame = true;
        Time.TimeScale = 1f;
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
        Register();
        SetEntitiesToKeepOnReload();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private IEnumerator LoadGameRoutine()
    {
        var (scene, delayMs) = ResumePoint(_sceneToLoad);
        _sceneToLoad = scene;
        Time.TimeScale = 1f;
        if (delayMs > 0)
        {
            yield return Wait.RealSeconds(delayMs / 1000f);
        }

        if (Runtime.BuildIndexOf(_sceneToLoad) < 0)
        {
            ReturnHomeInstead($"the scene '{_sceneToLoad}' is not in the build order");
            yield break;
        }

        Runtime.LoadScene(_sceneToLoad);
    }

    // A resume point from an old or edited save, or a stage missing from the build, would stop the game here;
    // the player is sent back to the menu instead.
    private void ReturnHomeInstead(string why)
    {
        Log.Write($"GameController: {why}; back to {MainMenuScene}.");
        ReturnHome();
    }
}
