using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Game.Blocks;
using Brelko.Game.Hero;
using Brelko.Game.Input;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Hud;
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Flow;

/// <summary>
/// One per stage scene, living and dying with it: it tunes the hero to the stage, starts the stage's music,
/// keeps the resume point of an easy game, hands input to the game player, runs the pause, and turns the
/// end of the stage (an exit portal, or the last life lost) into the next scene change.
/// </summary>
public sealed class LevelController : Component, IStageHost
{
    /// <summary>The stage's border colliders; switched on when the stage starts.</summary>
    public Entity? _borders;

    public UI_Game? _UI_Game;

    public FlashScreen? _flashScreen;

    /// <summary>The on-screen pad of the stage.</summary>
    public MobileController? mobileController;

    public bool IsPaused;

    private bool _gameWasPlaying = true;

    public CameraController? _cameraController;

    private CameraController.EndFadeCallback? _toNextStage;

    public static LevelController? Instance { get; set; }

    /// <summary>Raised when the hero reaches an exit portal, as the camera starts to slide out.</summary>
    public event Action<Portal>? Completed;

    public PlayerController? PlayerController { get; private set; }

    /// <summary>The stage number from the scene name; 0 outside the numbered stages.</summary>
    public int Stage { get; private set; }

    bool IStageHost.IsPaused => IsPaused;

    bool IStageHost.IsEasyMode => GameController.Instance?.IsEasyMode ?? false;

    /// <summary>Jump impulse, gravity scale and running speed by stage range; null outside the stages.</summary>
    public static (float JumpForce, float GravityScale, float Speed)? TuningFor(int stage) => stage switch
    {
        >= 1 and <= 9 => (12f, 4f, 4.5f),
        >= 10 and <= 22 => (14f, 5.5f, 5f),
        >= 23 and <= 37 => (14.5f, 6f, 6f),
        >= 38 and <= 50 => (17f, 8f, 6.8f),
        >= 51 and <= 60 => (19.5f, 10f, 7f),
        >= 61 and <= 65 => (21.5f, 12.5f, 8.5f),
        _ => null,
    };

    public void Initialize()
    {
        var sceneName = Runtime.CurrentScene.Name;
        Stage = GameController.GetSceneNumber(sceneName);
        AudioManager.Instance?.SetCurrentMusicTrack(Stage);

        if (GameController.Instance is { IsEasyMode: true } game)
        {
            var remembered = game.LastLevel;
            game.LastLevel = sceneName;
            if (remembered != game.LastLevel)
            {
                DataInterface.Save();
            }
        }

        PlayerController = Runtime.FindFirst<PlayerController>();

        // The stage's one camera controller sits on its main camera.
        _cameraController = Runtime.FindFirst<CameraController>();
        _borders?.SetActive(true);
        SetPlaying(game: true, ui: false);
    }

    public void SetPlayerGravity()
    {
        if (TuningFor(Stage) is var (jumpForce, gravityScale, speed))
        {
            PlayerController?.SetGravity(jumpForce, gravityScale, speed);
        }
    }

    public void ApplyCheat() => PlayerController?.ApplyCheat();

    /// <summary>The last life is lost: the screen flashes white, then the game controller ends the game.</summary>
    public void GameOver()
    {
        var flash = _flashScreen ?? throw new InvalidOperationException($"{this}: _flashScreen is not set; the stage data names the stage's FlashScreen.");
        flash.GameOverFlash(() => GameController.Instance?.GameOver());
    }

    /// <summary>The hero reached <paramref name="portal"/>: input off, the camera slides out its way, then the next stage.</summary>
    public void LevelCompleted(Portal portal)
    {
        SetPlaying(game: false, ui: false);
        var camera = _cameraController ?? throw new InvalidOperationException($"{this}: the stage has no CameraController; its main camera needs one.");
        camera.EndFade(portal.MoveTo, _toNextStage ??= () => GameController.Instance?.NextGameLevel());
        Completed?.Invoke(portal);
    }

    public void PauseControl()
    {
        if (G.PlayerGame is not { } game || G.PlayerUI is not { } ui)
        {
            return;
        }

        if (game.IsPlaying && game.GetButtonDown(RW.A.GameActions_Pause))
        {
            Pause(!IsPaused);
            return;
        }

        // The options over the pause panel answer the keys themselves.
        if (!IsPaused || !ui.IsPlaying || Runtime.GetSystem<GameShell>() is { IsScreenOpen: true })
        {
            return;
        }

        // The menu map carries the pause buttons too: the game player is off while paused.
        if (ui.GetButtonDown(RW.A.UIActions_UICancel) || game.GetButtonDown(RW.A.GameActions_Pause) || ui.GetButtonDown(RW.A.GameActions_Pause))
        {
            Pause(false);
            return;
        }

        if (ui.GetButtonDown(RW.A.UIActions_ReturnHome))
        {
            GameController.Instance?.ReturnHome();
            return;
        }

        if (ui.GetButtonDown(RW.A.UIActions_Achievements))
        {
            Runtime.GetSystem<GameService>()?.ShowAchievements();
        }
    }

    public void Pause(bool pause)
    {
        if (IsPaused == pause)
        {
            return;
        }

        // The game player comes back as it was when the pause began: something that held the controls off
        // then (a stage's opening, the hero's death, the exit) still holds them.
        if (pause)
        {
            _gameWasPlaying = G.PlayerGame?.IsPlaying ?? true;
        }

        _UI_Game?.ShowPause(pause);
        IsPaused = pause;
        Time.TimeScale = pause ? 0f : 1f;
        SetPlaying(game: !pause && _gameWasPlaying, ui: pause);
        AudioManager.Instance?.GUIPause(pause);
    }

    public void OnNoController(ControllerVersion version) => Pause(true);

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this)
        {
            Runtime.DestroyImmediate(Entity);
            return;
        }

        Instance = this;
        Initialize();
    }

    protected override void Start() => SetPlayerGravity();

    protected override void Update() => PauseControl();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void SetPlaying(bool game, bool ui)
    {
        if (G.PlayerGame is { } gamePlayer)
        {
            gamePlayer.IsPlaying = game;
        }

        if (G.PlayerUI is { } uiPlayer)
        {
            uiPlayer.IsPlaying = ui;
        }
    }
}
