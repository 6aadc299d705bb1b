using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

/// <summary>
/// A runtime with the input layer on scripted devices and the shipped bindings, whose scenes "Start" and
/// "Next" each hold an entity with the input manager, as the start-up scene does.
/// </summary>
internal sealed class ControlsRig : IDisposable
{
    public static readonly GamepadInfo XboxPad = new("Xbox One Controller", 0x045E, 0x02EA, HasMotors: true);

    /// <param name="alsoInStart">Builds more of the start scene, after the input manager's entity.</param>
    /// <param name="besideManager">Adds components beside the input manager, before it wakes.</param>
    public ControlsRig(Action<ScriptedInputBackend>? beforeStart = null, Action<Runtime, Scene>? alsoInStart = null, Action<Entity>? besideManager = null)
    {
        beforeStart?.Invoke(Backend);
        var scenes = new CodeSceneSource()
            .Add("Start", (rt, scene) =>
            {
                var manager = AddManager(rt, scene);
                besideManager?.Invoke(manager);
                alsoInStart?.Invoke(rt, scene);
            })
            .Add("Next", (rt, scene) => AddManager(rt, scene));
        Runtime = new Runtime(new RuntimeOptions { Scenes = scenes, Strict = true, BuildOrder = ["Start", "Next"] });
        Input = Runtime.AddSystem(new InputSystem(GameWorld.LoadInputData(ContentRoot.Find()), Backend));
        Runtime.Boot("Start");
    }

    public ScriptedInputBackend Backend { get; } = new();

    public Runtime Runtime { get; }

    public InputSystem Input { get; }

    public ControlsManager Manager => ControlsManager.Instance ?? throw new InvalidOperationException("No input manager is alive.");

    public Player Game => Input.GetPlayer(RW.Player.PlayerGame);

    public Player UI => Input.GetPlayer(RW.Player.PlayerUI);

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(HeadlessRunner.FrameSeconds);
        }
    }

    public void Dispose() => Runtime.Shutdown();

    private static Entity AddManager(Runtime runtime, Scene scene)
    {
        var entity = runtime.CreateEntity("Controls", scene);
        entity.AddComponent<ControlsManager>();
        return entity;
    }
}
