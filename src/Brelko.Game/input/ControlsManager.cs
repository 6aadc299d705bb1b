using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Storage;

namespace Brelko.Game.Input;

/// <summary>
/// The input manager: one persistent instance, placed on an entity of the start-up scene. It sets the input
/// layer up for the game through its platform part (controllers, maps, the two players), switches input on
/// and off as a whole, tells which kind of controller was used last, and rumbles the game player's pads.
/// A copy in a scene loaded later destroys its own entity at creation.
/// </summary>
public sealed class ControlsManager : Component
{
    private Controls_Platform? _controlsPlatform;
    private IControlsHelper? _helper;

    public static ControlsManager? Instance { get; internal set; }

    public Player playerGame => Platform.playerGame;

    public Player playerUI => Platform.playerUI;

    public bool AreInputsActivated => Platform.AreInputsActivated;

    public bool IsInitialized => Platform.IsInitialized;

    public Controller? LastController => Platform.LastUsedController;

    public ControllerVersion LastControllerVersion => Platform.LastControllerVersion;

    /// <summary>
    /// The kind of controller the player touched last, for prompts: the keyboard, a gamepad's family (one the
    /// table does not know shows the common layout's marks), or the on-screen pad for clicks and touches.
    /// </summary>
    public ControllerVersion PromptControllerVersion => Runtime.GetSystem<InputSystem>()?.LastActiveController switch
    {
        Joystick pad => ControlsPlatform_Default.VersionOfHardwareType(pad.HardwareTypeId) is var v && v != ControllerVersion.Mobile ? v : ControllerVersion.XboxONE,
        MouseController => ControllerVersion.Mobile,
        _ => ControllerVersion.Keyboard,
    };

    public Action? OnLayoutChanged
    {
        get => Platform.OnLayoutChanged;
        set => Platform.OnLayoutChanged = value;
    }

    public Action<ControllerVersion>? OnLastControllerChanged
    {
        get => Platform.OnLastControllerChanged;
        set => Platform.OnLastControllerChanged = value;
    }

    public Action? OnControllerAssigned
    {
        get => Platform.OnControllerAssigned;
        set => Platform.OnControllerAssigned = value;
    }

    public Action<ControllerVersion>? OnNoController
    {
        get => Platform.OnNoController;
        set => Platform.OnNoController = value;
    }

    /// <summary>What the registered helper allows; true without one. Setting it without a helper does nothing.</summary>
    public bool CanRumble
    {
        get => _helper?.CanRumble ?? true;
        set
        {
            if (_helper is not null)
            {
                _helper.CanRumble = value;
            }
        }
    }

    private int GameMapCategory => Platform.GameMapCategory;

    private int GameLayout => Platform.GameLayout;

    private int UIMapCategory => Platform.UIMapCategory;

    private int UILayout => Platform.UILayout;

    private Controls_Platform Platform => _controlsPlatform ?? throw new InvalidOperationException($"{nameof(ControlsManager)} on '{Entity.Path}' is not initialised yet.");

    public void ActivateInputs() => Platform.ActivateInputs();

    public void DisableInputs() => Platform.DeactivateInputs();

    public void RegisterHelper(IControlsHelper helper) => _helper = helper;

    /// <summary>Motor level 0 to 1 for <paramref name="duration"/> seconds (negative: until a later call) on motor 0, 1 or -1 for both.</summary>
    public void Rumble(float amount, float duration, int motor)
    {
        if (CanRumble)
        {
            Platform.Rumble(amount, duration, motor);
        }
    }

    protected override void Awake()
    {
        // An instance left by an earlier run in this process (a test) does not count.
        if (Instance is { IsDestroyed: false } live && live.Runtime == Runtime)
        {
            Runtime.DestroyImmediate(Entity);
            return;
        }

        Instance = this;
        Runtime.KeepOnLoad(Entity);
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Initialize()
    {
        _controlsPlatform = Entity.AddComponent<ControlsPlatform_Default>();
        _controlsPlatform.Initialize();
        RegisterHelper(new DesktopControlsHelper(Preferences.Store));
        GetComponent<ControllerTemplateGlyphs>()?.Initialize(GameMapCategory, GameLayout, UIMapCategory, UILayout);
    }
}
