using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Input.Recording;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Presentation.Menus;

/// <summary>
/// The title's demonstration: after <see cref="_idleTime"/> seconds on the press-start screen with nothing
/// pressed, it plays the next of <see cref="_runs"/> in that run's stage, and goes back to the title when the
/// run ends or anything is pressed. The demo survives the scene change; while it plays the save is held
/// (writes dropped), the hero has a full life bar and the run plays on the shipped bindings, and the lives and the
/// player's bindings are put back after. A badge tells that it is a demo.
/// On the way back the devices are only given to the game
/// once everything is let go, so the press that ended the demo does not also press start.
/// </summary>
public sealed class AttractMode : Component
{
    /// <summary>The next run to play, over every title screen of this game; the runs take turns.</summary>
    private static int _nextRun;

    /// <summary>Seconds on the press-start screen with nothing pressed before the demo starts.</summary>
    public float _idleTime = 20f;

    /// <summary>The recorded runs shown, by their stages' names.</summary>
    public List<RecordedRun> _runs = [];

    public MainMenu? _menu;

    /// <summary>Shown over the stage while the demo plays.</summary>
    public Entity? _demoBadge;

    /// <summary>The life bar's full count.</summary>
    private const int DemoLifes = 8;

    private readonly ScriptedInputBackend _silence = new();
    private RecordedInputBackend? _replay;
    private InputSystem? _input;
    private float _idle;
    private int _lifes;
    private InputData? _playerBindings;
    private bool _returning;

    /// <summary>True from the start of the demo until the devices are the game's again.</summary>
    public bool IsPlaying => _replay is not null;

    protected override void Awake() => _input = Runtime.GetSystem<InputSystem>();

    protected override void Update()
    {
        if (_input is not { } input)
        {
            return;
        }

        if (_replay is { } replay)
        {
            Demo(input, replay);
            return;
        }

        var waiting = _menu is { _isStartButtonPressed: false } && input.StandIn is null && _runs.Count > 0;
        _idle = waiting && !input.DevicesUsed ? _idle + Time.UnscaledDeltaTime : 0f;
        if (_idle >= _idleTime)
        {
            Begin(input);
        }
    }

    protected override void OnDestroy()
    {
        if (_replay is not null)
        {
            GiveBack();
        }
    }

    private void Begin(InputSystem input)
    {
        var run = _runs[_nextRun++ % _runs.Count];
        _replay = new RecordedInputBackend(run);
        _lifes = G.GameController?.Lifes ?? 0;
        if (G.GameController is { } game)
        {
            game.Lifes = DemoLifes;
        }

        _demoBadge?.SetActive(true);
        DataInterface.WritesHeld = true;
        Runtime.KeepOnLoad(Entity);
        Runtime.Random.Reseed(run.Seed);
        input.UseStandIn(_replay);
        if (Runtime.GetSystem<GameShell>() is { } shell)
        {
            _playerBindings = input.Data;
            input.UseData(shell.Controls.ShippedBindings());
        }

        Log.Write($"Attract mode: playing {run.File} in {run.Scene}.");
        Runtime.LoadScene(run.Scene);
    }

    private void Demo(InputSystem input, RecordedInputBackend replay)
    {
        if (!_returning && (input.DevicesUsed || replay.Finished))
        {
            _returning = true;
            input.UseStandIn(_silence);
            Time.TimeScale = 1f;
            if (G.GameController is { } game)
            {
                game.ComeFromStartIntro = true;
                game.ReturnHome();
            }
            else
            {
                Runtime.LoadScene(GameController.MainMenuScene);
            }
        }

        if (_returning && !input.DevicesUsed && !Runtime.IsSceneLoadPending)
        {
            Runtime.Destroy(Entity);
        }
    }

    /// <summary>The devices, the save and the lives as they were before the demo.</summary>
    private void GiveBack()
    {
        _input?.UseStandIn(null);
        if (_playerBindings is not null)
        {
            _input?.UseData(_playerBindings);
            _playerBindings = null;
        }

        DataInterface.WritesHeld = false;
        if (G.GameController is { } game)
        {
            game.Lifes = _lifes;
        }

        _replay = null;
        if (_demoBadge is { IsDestroyed: false } badge)
        {
            badge.SetActive(false);
        }

        Log.Write("Attract mode: back on the title.");
    }
}
