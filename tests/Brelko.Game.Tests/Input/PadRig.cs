using System.Numerics;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

/// <summary>
/// The pad sample scene on scripted devices: the input manager, a stand-in stage that pauses on the pause
/// action, and the pad. Places are virtual-frame pixels, as touches come in.
/// </summary>
internal sealed class PadRig : IDisposable
{
    // The pad's places, as the console art lays them out: the cross's arm ends 20 px from its centre.
    public static readonly Vector2 CrossCenter = new(44f, 246f);
    public static readonly Vector2 Green = new(152f, 236f);
    public static readonly Vector2 Red = new(124f, 256f);
    public static readonly Vector2 Start = new(90f, 290f);

    public PadRig(Action<ScriptedInputBackend>? beforeStart = null, bool withStage = true, bool invertAxes = false)
    {
        beforeStart?.Invoke(Backend);
        World = GameWorld.Create(new GameWorldOptions { Input = Backend });
        World.Runtime.Boot("PadSample");
        if (!withStage)
        {
            World.Runtime.DestroyImmediate(World.Runtime.FindEntity("Stage")!);
        }

        Pad = World.Runtime.FindFirst<MobileController>()!;
        Pad._invertAxes = invertAxes;
        if (invertAxes)
        {
            // A turned pad marks the full deflection above the centre.
            Pad._lenghtOfCross!.AnchoredPosition = new Vector2(0f, 120f);
        }

        // Set-up takes three frames; from then on the pad feeds its controller.
        Frames(4);
    }

    public ScriptedInputBackend Backend { get; } = new();

    public GameWorld World { get; }

    public MobileController Pad { get; }

    public CustomController Controller => World.Input.CustomControllers[0];

    public Player Game => World.Input.GetPlayer(RW.Player.PlayerGame);

    /// <summary>The five lights, left to right: '#' lit, '.' dark.</summary>
    public string Lights => new([.. new[] { Pad._led0, Pad._led1, Pad._led2, Pad._led3, Pad._led4 }.Select(l => l!.Enabled ? '#' : '.')]);

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.Runtime.Frame(HeadlessRunner.FrameSeconds);
        }
    }

    public void Dispose() => World.Runtime.Shutdown();
}
