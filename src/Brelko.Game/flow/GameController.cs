using System.Collections;
using System.Globalization;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Game.Persistence;

namespace Brelko.Game.Flow;

/// <summary>
/// The game in progress: one persistent instance holds the hero's life points, the easy-mode flag and the
/// resume point (both kept in the save), and makes the scene changes that end a game.
/// </summary>
public sealed class GameController : Component
{
    public const int FIRST_LEVEL_INDEX = 3;

    public const string MainMenuScene = "IntroScene1Menu";

    private const string EasyModeKey = "IsEasyMode";
    private const string LastLevelKey = "LastLevel";

    /// <summary>The scene <see cref="LoadGame"/> loads; empty for the first stage.</summary>
    public string _sceneToLoad = string.Empty;

    public static GameController? Instance { get; set; }

    /// <summary>True until the main menu has been shown once in this run; the menu clears it.</summary>
    public bool ComeFromStartIntro { get; set; } = true;

    /// <summary>The hero's life points: 8 in a classic game, 1 in easy mode.</summary>
    public int Lifes { get; set; }

    public bool IsEasyMode
    {
        get => DataInterface.HasKey(EasyModeKey) && DataInterface.GetBool(EasyModeKey);
        set => DataInterface.SetBool(EasyModeKey, value);
    }

    /// <summary>The resume point of an easy game.</summary>
    public string LastLevel
    {
        get => DataInterface.HasKey(LastLevelKey) ? DataInterface.GetString(LastLevelKey) : string.Empty;
        set => DataInterface.SetString(LastLevelKey, value);
    }

    /// <summary>The stage number in a scene name ("Scene12" gives 12); 0 for a scene that is no stage.</summary>
    public static int GetSceneNumber(string sceneString)
    {
        if (string.IsNullOrEmpty(sceneString))
        {
            return 0;
        }

        return int.TryParse(sceneString.Replace("Scene", string.Empty, StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>A game from the first stage: 8 lives, or 1 in easy mode, which also forgets the resume point.</summary>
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

    /// <summary>Carries on an easy game from its resume point with one life.</summary>
    public void Continue()
    {
        IsEasyMode = true;
        Lifes = 1;
        _sceneToLoad = LastLevel;
    }

    /// <summary>Loads <see cref="_sceneToLoad"/>; a resume point in a boss stage starts the stage before, a second later.</summary>
    public void LoadGame() => StartRoutine(LoadGameRoutine());

    /// <summary>A classic game ends on the game-over screen; an easy one starts again at its resume point.</summary>
    public void GameOver()
    {
        if (!IsEasyMode)
        {
            Runtime.LoadScene("GameOver");
            return;
        }

        Lifes = 1;
        Continue();
        LoadGame();
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && live != this && live.Runtime == Runtime)
        {
            Runtime.DestroyImmediate(Entity);
            return;
        }

        Instance = this;
        Runtime.KeepOnLoad(Entity);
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
        var delay = 0f;
        switch (_sceneToLoad)
        {
            case null or "":
                _sceneToLoad = "Scene1";
                break;
            case "Scene22":
                _sceneToLoad = "Scene21";
                delay = 1f;
                break;
            case "Scene43":
                _sceneToLoad = "Scene42";
                delay = 1f;
                break;
            case "Scene65":
                _sceneToLoad = "Scene64";
                delay = 1f;
                break;
        }

        Time.TimeScale = 1f;
        if (delay > 0f)
        {
            yield return Wait.RealSeconds(delay);
        }

        // A stage missing from the build would stop the game here; the player goes back to the menu instead.
        if (Runtime.BuildIndexOf(_sceneToLoad) < 0)
        {
            Log.Write($"GameController: the scene '{_sceneToLoad}' is not in the build order; back to {MainMenuScene}.");
            Runtime.LoadScene(MainMenuScene);
            yield break;
        }

        Runtime.LoadScene(_sceneToLoad);
    }
}
