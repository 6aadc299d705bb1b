using Brelko.Engine.Core;
using Brelko.Engine.Input;

namespace Brelko.Engine.Tests.Input;

/// <summary>A runtime with the input layer on a scripted backend and the sample input data.</summary>
internal sealed class InputRig
{
    public const int Play = 1;
    public const int DefaultLayout = 0;

    public static readonly GamepadInfo XboxPad = new("Xbox One Controller", 0x045E, 0x02EA, HasMotors: true);
    public static readonly GamepadInfo PlainPad = new("Generic USB Gamepad", 0x0079, 0x0006, HasMotors: false);

    /// <param name="source">Puts something between the scripted devices and the layer (a recorder), or replaces them (a replay).</param>
    public InputRig(Action<ScriptedInputBackend>? beforeStart = null, Action<Runtime>? buildScene = null, Func<ScriptedInputBackend, IInputBackend>? source = null)
    {
        beforeStart?.Invoke(Backend);
        Runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new CodeSceneSource().Add("T", (rt, _) => buildScene?.Invoke(rt)),
            Strict = true,
        });
        Input = Runtime.AddSystem(new InputSystem(InputData.Load(SampleFile), source?.Invoke(Backend) ?? Backend));
        Runtime.Boot("T");
    }

    public static string SampleFile => Path.Combine(AppContext.BaseDirectory, "Input", "sample-input.json");

    public ScriptedInputBackend Backend { get; } = new();

    public Runtime Runtime { get; }

    public InputSystem Input { get; }

    public Player Hero => Input.GetPlayer("Hero");

    public Player Menus => Input.GetPlayer("Menus");

    public CustomController TouchPad => Input.CustomControllers[0];

    public Joystick Pad(int id) => Assert.IsType<Joystick>(Input.GetController(ControllerType.Joystick, id));

    /// <summary>Gives the controller to the player with its "Play" map, as the game's set-up does.</summary>
    public void Give(Player player, Controller controller)
    {
        player.AddController(controller, removeFromOtherPlayers: false);
        Assert.NotNull(player.LoadMap(controller.Type, controller.Id, Play, DefaultLayout));
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1f / 60f);
        }
    }
}
