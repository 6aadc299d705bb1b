using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Stages;
using Brelko.Game.Tests.Hero;

namespace Brelko.Game.Tests.Stages;

/// <summary>Stage 10's football, played by the real hero: which way a touch kicks the ball, the ends of the row and the goal.</summary>
public sealed class FootballTests
{
    private const float Spacing = 1.5f;
    private const float BallX = -4f;

    // A row whose ball starts on the given slot at x = BallX, a stand-in door, and a goal mouth and way out to the right.
    private static FootballBallController_S10 Pitch(HeroRoom room, int slot, List<string> events)
    {
        var rt = room.Runtime;
        var row = rt.CreateEntity("Row");
        row.SetActive(false);
        row.Position = new Vector2(BallX - (Spacing * slot), 0.375f);
        var ball = rt.CreateEntity("Ball", row);
        ball.AddComponent<CircleCollider>().Radius = 0.375f;
        ball.GetComponent<CircleCollider>()!.IsTrigger = true;
        ball.AddComponent<FootballBall_S10>();
        var door = rt.CreateEntity("Gate");
        var mouth = rt.CreateEntity("Mouth");
        mouth.Position = new Vector2(BallX + 3f, 0.4f);
        var beyond = rt.CreateEntity("Beyond");
        beyond.Position = new Vector2(BallX + 6f, 0.4f);

        var pitch = row.AddComponent<FootballBallController_S10>();
        (pitch._ball, pitch._distance, pitch._startPos, pitch._door) = (ball, Spacing, slot, door);
        (pitch._goalTarget, pitch._outTarget) = (mouth, beyond);
        pitch._onComplete.AddListener(() => events.Add("goal"));
        row.SetActive(true);
        return pitch;
    }

    // The hero stands against the ball on one side, facing one way, and does nothing else.
    private static void Touch(HeroRoom room, bool heroOnTheLeft, bool facingRight)
    {
        room.Hero.LookAtDirection(isLeft: !facingRight);
        room.Place(new Vector2(BallX + (heroOnTheLeft ? -0.6f : 0.6f), 0f));
    }

    [Theory]
    [InlineData(true, true, 2)] // behind it, facing it: away to +x
    [InlineData(false, false, 0)] // behind it from the other side: away to −x
    [InlineData(true, false, 1)] // facing away from it: nothing
    [InlineData(false, true, 1)]
    public void A_touch_kicks_the_ball_one_slot_away_from_the_hero_only_while_the_hero_faces_it(bool heroOnTheLeft, bool facingRight, int slotAfter)
    {
        using var room = new HeroRoom();
        var pitch = Pitch(room, slot: 1, []);
        room.Frames(1);

        Touch(room, heroOnTheLeft, facingRight);
        room.Seconds(2f);

        Assert.Equal(slotAfter, pitch._currentPos);
        Assert.Equal(Spacing * slotAfter, room.Find("Row/Ball").LocalPosition.X, 3);
        Assert.False(pitch._isMovingBall);
        Assert.True(room.Hero.CanPlay);
    }

    [Fact]
    public void On_the_last_slot_a_kick_towards_the_goal_waits_for_the_door_and_then_scores_once()
    {
        using var room = new HeroRoom();
        var events = new List<string>();
        var pitch = Pitch(room, slot: 3, events);
        room.Frames(1);

        Touch(room, heroOnTheLeft: true, facingRight: true);
        room.Seconds(1f);
        Assert.Equal((3, false), (pitch._currentPos, pitch._goal));
        Assert.True(room.Hero.CanPlay);

        // The hero still stands against the ball: the touch goes on, and with the door gone it is a goal.
        room.Find("Gate").SetActive(false);
        room.RunUntil(() => events.Count > 0, seconds: 3f);
        Assert.True(pitch._goal);
        Assert.Null(room.Runtime.FindEntity("Row/Ball"));
        room.Seconds(1f);
        Assert.Equal(["goal"], events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_first_slot_a_kick_towards_minus_x_is_ignored_and_never_scores(bool doorActive)
    {
        using var room = new HeroRoom();
        var events = new List<string>();
        var pitch = Pitch(room, slot: 0, events);
        room.Frames(1);
        room.Find("Gate").SetActive(doorActive);

        Touch(room, heroOnTheLeft: false, facingRight: false);
        room.Seconds(1.5f);

        Assert.Equal((0, false, false), (pitch._currentPos, pitch._isMovingBall, pitch._goal));
        Assert.Equal(0f, room.Find("Row/Ball").LocalPosition.X, 3);
        Assert.True(room.Hero.CanPlay);
        Assert.Empty(events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Only_plus_or_minus_one_is_a_kick(int direction)
    {
        using var room = new HeroRoom();
        var pitch = Pitch(room, slot: 1, []);
        room.Frames(1);

        pitch.BallHittedFrom(direction);
        room.Seconds(1.5f);

        Assert.Equal(direction == -1 ? 0 : 1, pitch._currentPos);
    }
}
