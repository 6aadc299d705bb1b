using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Game.Persistence;

namespace Brelko.Game.Flow;

/// <summary>
/// The game in progress, one persistent instance: the hero's life points, easy mode and the last stage
/// reached (both kept in the save record), and the start of play from the menu's choice.
/// </summary>
public sealed class GameController : Component
{
    public const int FIRST_LEVEL_INDEX = 3;

    public const string MenuScene = "IntroScene1Menu";

    private const string EasyModeKey = "IsEasyMode";
    private const string LastLevelKey = "LastLevel";

    public string _sceneToLoad = string.Empty;

    public static GameController? Instance { get; private set; }

    /// <summary>The main menu has not been shown yet in this run; the menu clears it.</summary>
    public bool ComeFromStartIntro { get; set; } = true;

    public int Lifes { get; set; }

    public bool IsEasyMode
    {
        get => DataInterface.HasKey(EasyModeKey) && DataInterface.GetBool(EasyModeKey);
        set => DataInterface.SetBool(EasyModeKey, value);
    }

    /// <summary>The stage an easy game continues from; "" when there is none.</summary>
    public string LastLevel
    {
        get => DataInterface.HasKey(LastLevelKey) ? DataInterface.GetString(LastLevelKey) : string.Empty;
        set => DataInterface.SetString(LastLevelKey, value);
    }

    /// <summary>A new game from the first stage: 8 lives, or 1 in easy mode, which also forgets the stage to continue.</summary>
    public void NewGame(bool easy)
    {
        IsEasyMode = easy;
        Lifes = IsEasyMode ? 1 : 8;
        if (easy)
        {
            LastLevel = string.Empty;
            DataInterface.Save();
        }

        _sceneToLoad = string.Empty;
    }

    /// <summary>An easy game with one life from the last stage reached.</summary>
    public void Continue()
    {
        IsEasyMode = true;
        Lifes = 1;
        _sceneToLoad = LastLevel;
    }

    /// <summary>Loads the chosen stage; a boss stage is never resumed, the one before it starts after a second.</summary>
    public void LoadGame() => StartRoutine(LoadGameRoutine());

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
                (_sceneToLoad, delay) = ("Scene21", 1f);
                break;
            case "Scene43":
                (_sceneToLoad, delay) = ("Scene42", 1f);
                break;
            case "Scene65":
                (_sceneToLoad, delay) = ("Scene64", 1f);
                break;
        }

        Time.TimeScale = 1f;
        if (delay > 0f)
        {
            yield return Wait.RealSeconds(delay);
        }

        if (Runtime.Scenes.Contains(_sceneToLoad))
        {
            Runtime.LoadScene(_sceneToLoad);
        }
        else
        {
            Log.Write($"There is no stage '{_sceneToLoad}' yet; back to the menu.");
            Runtime.LoadScene(MenuScene);
        }
    }
}
