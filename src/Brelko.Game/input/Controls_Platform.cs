using Brelko.Engine.Core;
using Brelko.Engine.Input;

namespace Brelko.Game.Input;

/// <summary>
/// The platform part of the input manager, added to its entity at run time: it gives the controllers to the
/// game player and the UI player with their maps, switches both players on and off, remembers the last
/// controller assigned, and drives vibration. A platform says which controllers it assigns at start-up and on
/// arrival, and what kind of controller the last one is.
/// </summary>
public abstract class Controls_Platform : Component, IControls_Platform
{
    private InputSystem? _input;

    public virtual Action? OnLayoutChanged { get; set; }

    public virtual Action<ControllerVersion>? OnLastControllerChanged { get; set; }

    public Action? OnControllerAssigned { get; set; }

    public virtual Action<ControllerVersion>? OnNoController { get; set; }

    public virtual bool AreInputsActivated { get; protected set; }

    public virtual bool IsInitialized { get; protected set; }

    /// <summary>For platforms that hold the game until a controller is there; the default one never waits.</summary>
    public virtual bool IsWaitingAController { get; protected set; }

    public virtual int GameMapCategory { get; protected set; } = RW.C.PlayerGame;

    // Every controller type numbers its game layout 1 and its UI layout 2.
    public virtual int GameLayout { get; protected set; } = 1;

    public virtual int UIMapCategory { get; protected set; } = RW.C.PlayerUI;

    public virtual int UILayout { get; protected set; } = 2;

    public abstract ControllerVersion LastControllerVersion { get; }

    public Controller? LastUsedController { get; protected set; }

    public Player playerGame => Input.GetPlayer(RW.Player.PlayerGame);

    public Player playerUI => Input.GetPlayer(RW.Player.PlayerUI);

    protected InputSystem Input => _input ??= Runtime.RequireSystem<InputSystem>();

    /// <summary>Takes every controller and joystick map from the players, switches them off, listens for gamepads, then lets the platform assign.</summary>
    public virtual void Initialize()
    {
        var input = Input;
        input.SystemPlayer.ClearControllers();
        foreach (var player in new[] { playerGame, playerUI })
        {
            player.RemoveMaps(ControllerType.Joystick);
            player.ClearControllers();
        }

        input.SystemPlayer.IsPlaying = false;
        playerUI.IsPlaying = false;
        playerGame.IsPlaying = false;
        input.ControllerConnected += OnControllerConnected;
        input.ControllerDisconnecting += OnControllerDisconnected;
        InitializeForPlatform();
        IsInitialized = true;
    }

    public virtual void ActivateInputs() => SetPlaying(true);

    public virtual void DeactivateInputs() => SetPlaying(false);

    /// <summary>Motor 0 or 1, or -1 for both; a negative duration runs until a later call changes it.</summary>
    public virtual void Rumble(float amount, float duration, int motor)
    {
        if (!IsInitialized)
        {
            return;
        }

        var player = playerGame;
        if (motor == -1)
        {
            player.SetVibration(0, amount, duration);
            player.SetVibration(1, amount, duration);
        }
        else
        {
            player.SetVibration(motor, amount, duration);
        }
    }

    protected abstract void InitializeForPlatform();

    protected abstract ControllerVersion GetVersion();

    protected abstract void OnControllerConnected(ControllerStatusChange change);

    /// <summary>Runs just before the input layer drops the controller.</summary>
    protected abstract void OnControllerDisconnected(ControllerStatusChange change);

    /// <summary>Gives the controller to both players, with the game maps and the UI maps, all enabled.</summary>
    protected void AssignController(Controller controller)
    {
        playerGame.AddController(controller, removeFromOtherPlayers: false);
        playerUI.AddController(controller, removeFromOtherPlayers: false);
        playerGame.LoadMap(controller.Type, controller.Id, GameMapCategory, GameLayout);
        playerGame.SetAllMapsEnabled(true);
        ChangeControllerUILayout(controller);
    }

    protected virtual void ChangeControllerUILayout(Controller controller)
    {
        playerUI.LoadMap(controller.Type, controller.Id, UIMapCategory, UILayout);
        playerUI.SetAllMapsEnabled(true);
    }

    protected override void OnDestroy()
    {
        if (_input is { } input)
        {
            input.ControllerConnected -= OnControllerConnected;
            input.ControllerDisconnecting -= OnControllerDisconnected;
        }
    }

    private void SetPlaying(bool playing)
    {
        playerGame.IsPlaying = playing;
        playerUI.IsPlaying = playing;
        AreInputsActivated = playing;
    }
}
