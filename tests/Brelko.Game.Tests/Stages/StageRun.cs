/*
 * Starts a real game world at one scene with a fixed seed and steps it by 1/60 s a frame. Game
 * statics are reset before the start and again after shutdown, so one run leaves none behind for
 * the next.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Input;

namespace Brelko.Game.Tests.Stages;

/// <summary>One shipped stage, started directly headless with scripted devices, as a recorded run starts it.</summary>
internal sealed class StageRun : IDisposable
{
    public StageRun(string scene, bool gamepad = false)
    {
        GameRun.ResetGameStatics();
        if (gamepad)
        {
            // Connected before the world starts, so the pad is already there when the scene loads.
            Devices.ConnectGamepad(0, Hero.HeroRoom.Pad);
        }

        World = GameWorld.Start(new GameWorldOptions { StartScene = scene, Seed = 1, Strict = true, Input = Devices });
    }

    public ScriptedInputBackend Devices { get; } = new();

    public GameWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1f / 60f);
        }
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        GameRun.ResetGameStatics();
    }
}
