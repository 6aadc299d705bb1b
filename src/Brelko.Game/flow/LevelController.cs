using Brelko.Engine.Core;
using Brelko.Game.Blocks;
using Brelko.Game.Hero;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Flow;

/// <summary>
/// The stage: one per stage scene. It finds the hero and tunes its jump, gravity and speed to the stage
/// number, hands input to the game player, and turns the end of the stage (an exit portal, the last life
/// lost) into the scene change.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>The stage's border colliders, switched on at creation.</summary>
    public Entity? _borders;

    /// <summary>The full-screen flash of the game over.</summary>
    public FlashScreen? _flashScreen;

    private CameraController? _cameraController;

    public static LevelController? Instance { get; set; }

    /// <summary>The hero of this stage, found at creation.</summary>
    public PlayerController? PlayerController { get; private set; }

    /// <summary>The stage's jump impulse, gravity scale and run speed by stage number; null for a scene that is no stage.</summary>
    public static (float JumpForce, float GravityScale, float Speed)? Tuning(int stage) => stage switch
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
        PlayerController = Runtime.FindFirst<PlayerController>();
        _cameraController = Runtime.FindFirst<CameraController>();
        _borders?.SetActive(true);
        if (G.PlayerGame is { } game)
        {
            game.IsPlaying = true;
        }

        if (G.PlayerUI is { } ui)
        {
            ui.IsPlaying = false;
        }
    }

    public void SetPlayerGravity()
    {
        if (Tuning(GameController.GetSceneNumber(Runtime.CurrentScene.Name)) is { } t)
        {
            PlayerController?.SetGravity(t.JumpForce, t.GravityScale, t.Speed);
        }
    }

    public void ApplyCheat() => PlayerController?.ApplyCheat();

    /// <summary>The last life is gone: a white flash, then the game controller ends the game.</summary>
    public void GameOver()
    {
        if (_flashScreen is null)
        {
            GameController.Instance?.GameOver();
            return;
        }

        _flashScreen.GameOverFlash(() => GameController.Instance?.GameOver());
    }

    /// <summary>The hero reached the exit: input off, the camera slides out through the portal's side, then the next stage.</summary>
    public void LevelCompleted(Portal portal)
    {
        if (G.PlayerGame is { } game)
        {
            game.IsPlaying = false;
        }

        if (G.PlayerUI is { } ui)
        {
            ui.IsPlaying = false;
        }

        if (_cameraController is null)
        {
            NextLevel();
            return;
        }

        _cameraController.EndFade(portal.MoveTo, NextLevel);
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } live && live != this && live.Runtime == Runtime)
        {
            Runtime.DestroyImmediate(Entity);
            return;
        }

        Instance = this;
        Initialize();
    }

    protected override void Start() => SetPlayerGravity();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void NextLevel()
    {
        Time.TimeScale = 1f;
        var next = Runtime.CurrentScene.BuildIndex + 1;
        if (next < Runtime.BuildOrder.Count)
        {
            Runtime.LoadScene(next);
        }
    }
}
