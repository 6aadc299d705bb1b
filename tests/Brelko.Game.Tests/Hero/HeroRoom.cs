using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Game.Flow;
using Brelko.Game.Hero;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Tests.Hero;

/// <summary>
/// The test room as the game loads it, headless at 60 frames a second, with the keyboard and an optional
/// gamepad on scripted devices. Tests place the hero where they need it and add the few colliders the room lacks.
/// </summary>
internal sealed class HeroRoom : IDisposable
{
    public static readonly GamepadInfo Pad = new("Xbox One Controller", 0x045E, 0x02EA, HasMotors: true);

    public HeroRoom(bool gamepad = false)
    {
        GameRun.ResetGameStatics();
        GameController.Instance = null;
        LevelController.Instance = null;
        AudioManager.Instance = null;
        if (gamepad)
        {
            Backend.ConnectGamepad(0, Pad);
        }

        World = GameWorld.Start(new GameWorldOptions { StartScene = "TestRoom", Input = Backend, Strict = true });
        Hero = Runtime.FindFirst<PlayerController>() ?? throw new InvalidOperationException("The test room has no hero.");
        Frames(2);
    }

    public ScriptedInputBackend Backend { get; } = new();

    public GameWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public PlayerController Hero { get; }

    public Entity HeroEntity => Hero.Entity;

    public Body Body => Hero.Rb;

    public Vector2 Position => HeroEntity.Position;

    public Vector2 Velocity => Body.Velocity;

    public PhysicsSystem Physics => Runtime.Physics();

    public int Lifes
    {
        get => Hero.Lifes;
        set => Hero.Lifes = value;
    }

    public Entity Find(string path) => Runtime.FindEntity(path) ?? throw new InvalidOperationException($"No entity '{path}' in the test room.");

    public void Frame() => Runtime.Frame(1f / 60f);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 5f)
    {
        for (var i = 0; i < seconds * 60 && !condition(); i++)
        {
            Frame();
        }

        Assert.True(condition(), $"not reached within {seconds} s of game time");
    }

    /// <summary>Puts the hero's feet at <paramref name="at"/>, at rest, and lets it settle.</summary>
    public void Place(Vector2 at, int settleFrames = 30)
    {
        HeroEntity.Position = at;
        Body.Velocity = Vector2.Zero;
        Frames(settleFrames);
    }

    public void Hold(Key key) => Backend.Press(key);

    public void Let(Key key) => Backend.Release(key);

    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public void Tap(Key key)
    {
        Backend.Press(key);
        Frame();
        Backend.Release(key);
    }

    public void Stick(float x) => Backend.SetAxis(0, GamepadElement.LeftStickX, x);

    /// <summary>A box collider the room lacks, on <paramref name="layer"/>, centred at <paramref name="center"/>.</summary>
    public BoxCollider AddBox(string name, Vector2 center, Vector2 size, string layer = "Ground", string tag = "Untagged", bool trigger = false)
    {
        var e = Runtime.CreateEntity(name);
        e.LayerName = layer;
        e.Tag = tag;
        e.Position = center;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        GameController.Instance = null;
        LevelController.Instance = null;
        AudioManager.Instance = null;
        GameRun.ResetGameStatics();
    }
}
