using System.Numerics;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Blocks;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Audio;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

/// <summary>
/// Stage 11's elevator in the test room, well clear of its ground: a shaft at (20, 0), the elevator hung 6 units
/// up in it and wired as the stage wires it. The hero's capsule and contact box each report the landing, so the
/// landing event goes through a one-shot timer of no delay, and one landing makes one go-up request. The hero is
/// dropped on it.
/// </summary>
public sealed class ElevatorTests : IDisposable
{
    private const float RisingSoundDelay = 0.25f;

    private readonly HeroRoom _room = new();
    private readonly List<string> _log = [];
    private readonly IDisposable _listening;
    private readonly Entity _lift;
    private readonly Elevator_S11 _elevator;
    private int _landings;

    public ElevatorTests()
    {
        _listening = Log.Listen(_log.Add);
        var rt = _room.Runtime;
        var shaft = rt.CreateEntity("Shaft");
        shaft.Position = new Vector2(20f, 0f);
        _lift = rt.CreateEntity("Lift", shaft);
        _lift.Tag = "MovingPlatform";
        _lift.LayerName = "Ground";
        _lift.LocalPosition = new Vector2(0f, 6f);
        _lift.AddComponent<Body>().BodyType = BodyType.Kinematic;
        _lift.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.5f);
        var seat = rt.CreateEntity("Seat", _lift);
        seat.LocalPosition = new Vector2(0f, 0.25f);
        _lift.AddComponent<Brelko.Platform>()._target = seat;
        _elevator = _lift.AddComponent<Elevator_S11>();
        _elevator.delay = RisingSoundDelay;
        _elevator.elevatorUp = AudioRig.Clip("elevatorUp", 3f);
        var once = _lift.AddComponent<EventAfterTime>();
        once.OnTimePassed.AddListener(_elevator.GoUp);
        var landing = _lift.AddComponent<CollisionEvent>();
        landing._tags = ["Player"];
        landing._onCollisionEnter.AddListener(() => _landings++);
        landing._onCollisionEnter.AddListener(once.GO);
        _room.Frames(2);
    }

    private float LiftY => _lift.LocalPosition.Y;

    private AudioSource Effects => Presentation.Audio.AudioManager.Instance!.EffectsSource!;

    [Fact]
    public void It_comes_down_and_waits_until_the_hero_steps_on_then_carries_it_up_and_stops_listening()
    {
        _elevator.GoDown();
        _room.Seconds(Elevator_S11.DownSeconds + 0.1f);
        Assert.Equal(Elevator_S11.DownY, LiftY, 3);
        Assert.Equal(["Can go up called"], _log.Where(l => l.Contains("go up", StringComparison.OrdinalIgnoreCase)));

        // Nobody comes for a while: it waits where it stopped.
        _room.Seconds(3f);
        Assert.Equal(Elevator_S11.DownY, LiftY, 3);
        Assert.False(_elevator._isGoingUp);

        DropHeroOnLift();
        var landings = _landings;
        Assert.True(_elevator._isGoingUp);
        Assert.Null(_lift.GetComponent<CollisionEvent>());

        // The hero rides along and lands on it again after a jump; the removed landing event stays quiet.
        _room.Seconds(0.6f);
        var heroRiding = _room.Position.Y;
        Assert.True(heroRiding > 3f, $"the hero should be carried up, is at {heroRiding}");
        _room.Tap(Brelko.Engine.Input.Key.Space);
        _room.Seconds(0.6f);
        Assert.Equal(landings, _landings);
        Assert.Equal(1, Effects.OneShotCount);

        _room.Seconds(Elevator_S11.UpSeconds);
        Assert.Equal(Elevator_S11.UpY, LiftY, 3);
    }

    [Fact]
    public void A_hero_landing_while_it_comes_down_sends_it_up_as_soon_as_the_descent_ends_and_schedules_the_sound_twice()
    {
        _elevator.GoDown();
        _room.Seconds(0.5f);
        DropHeroOnLift();
        Assert.True(_elevator._goUpCalled);
        Assert.False(_elevator._isGoingUp);
        Assert.NotNull(_lift.GetComponent<CollisionEvent>());

        // Still coming down with the hero on board, until the descent's own end.
        var before = LiftY;
        _room.Seconds(0.3f);
        Assert.True(LiftY < before, "the descent goes on after the landing");
        _room.RunUntil(() => _elevator._canGoUp, 1.5f);
        Assert.True(_elevator._isGoingUp);
        Assert.Null(_lift.GetComponent<CollisionEvent>());
        Assert.Equal(Elevator_S11.DownY, LiftY, 2);

        _room.Seconds(0.3f);
        Assert.True(LiftY > Elevator_S11.DownY + 1f, "it rises at once");
        Assert.Equal(2, Effects.OneShotCount);
        Assert.Equal(["go up called", "Can go up called", "go up called"], _log.Where(l => l.Contains("go up", StringComparison.OrdinalIgnoreCase)));
    }

    public void Dispose()
    {
        _listening.Dispose();
        _room.Dispose();
    }

    /// <summary>Puts the hero just above the elevator's floor and lets it land there.</summary>
    private void DropHeroOnLift()
    {
        var top = _lift.Position.Y + 0.25f;
        _room.HeroEntity.Position = new Vector2(20f, top + 0.1f);
        _room.Body.Velocity = Vector2.Zero;
        _room.RunUntil(() => _elevator._goUpCalled, 0.5f);
    }
}
