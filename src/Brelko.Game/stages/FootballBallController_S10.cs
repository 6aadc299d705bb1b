using System.Numerics;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Tweening;
using Brelko.Game.Hero;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 10's football: a ball on one of four slots along this entity's local x. The hero kicks it one slot at a
/// time; once the door in the way is gone, a kick towards +x from any slot scores, the ball flies through the
/// goal mouth and out, and the stage hears <see cref="_onComplete"/>.
/// </summary>
public sealed class FootballBallController_S10 : Component
{
    public const int SlotCount = 4;

    /// <summary>Units per second of the ball's flight into the goal and out.</summary>
    public const float GoalSpeed = 15f;

    /// <summary>Seconds the ball takes from one slot to the next.</summary>
    public const float MoveTime = 0.3f;

    public Entity? _ball;

    /// <summary>Spacing of the slots along the local x axis.</summary>
    public float _distance;

    /// <summary>Slot of the ball at the start, 0 to 3.</summary>
    public int _startPos;

    /// <summary>While it is active no goal can be scored.</summary>
    public Entity? _door;

    public Entity? _goalTarget;
    public Entity? _outTarget;
    public AudioClip? _moveBallClip;
    public StageEvent _onComplete = new();
    public float amount;
    public float duration;
    public float amount2;
    public float duration2;

    public int _currentPos;
    public FootballBall_S10? _footballBall;
    public bool _isMovingBall;
    public bool _goal;

    // Built once: the kicks hand them to the hero, and a stage kicks many times.
    private Action? _moveToCurrent;
    private Action? _doGoal;
    private Action? _moved;
    private Action? _flyOut;
    private Action? _scored;

    private static PlayerController Hero =>
        G.LevelController?.PlayerController ?? throw new InvalidOperationException("The ball is kicked by the stage's hero; the stage has no LevelController with a hero.");

    private Entity Ball => _ball ?? throw new InvalidOperationException($"{this}: set '_ball' to the ball entity.");

    /// <summary>The hero kicked the ball towards +x (1) or −x (−1); anything else, or a kick while the ball travels, is ignored.</summary>
    public void BallHittedFrom(int direction)
    {
        if ((direction != 1 && direction != -1) || _isMovingBall || _goal)
        {
            return;
        }

        if (direction == 1 && !(_door?.ActiveInHierarchy ?? false))
        {
            _goal = true;
            Hero.GoalKick(_doGoal);
            return;
        }

        var next = _currentPos + direction;
        if (next is < 0 or >= SlotCount)
        {
            return;
        }

        _currentPos = next;
        _isMovingBall = true;
        Hero.Kick(_moveToCurrent);
    }

    public void MoveBall(int index)
    {
        G.ControlsManager?.Rumble(amount, duration, -1);
        if (_moveBallClip is not null)
        {
            AudioManager.Instance?.Play(_moveBallClip);
        }

        _isMovingBall = true;
        _footballBall?.Rotate(true);
        Ball.TweenLocalPositionX(_distance * index, MoveTime).OnComplete(_moved);
    }

    public void DoGoal()
    {
        _isMovingBall = true;
        _goal = true;
        _footballBall?.Rotate(true);
        var mouth = _goalTarget ?? throw new InvalidOperationException($"{this}: set '_goalTarget' to the goal mouth.");
        Fly(mouth, _flyOut);
    }

    protected override void Awake()
    {
        _moveToCurrent = () => MoveBall(_currentPos);
        _doGoal = DoGoal;
        _moved = Moved;
        _flyOut = FlyOut;
        _scored = Scored;
        var ball = Ball;
        _footballBall = ball.GetComponent<FootballBall_S10>();
        _currentPos = _startPos;
        ball.LocalPosition += new Vector2(_distance * _startPos, 0f);
    }

    private void Moved()
    {
        _footballBall?.Rotate(false);
        _isMovingBall = false;
    }

    // Speed-based moves take as long as their distance asks, so the second leg starts when the first ends.
    private void Fly(Entity to, Action? then) =>
        Ball.TweenPosition(to.Position, GoalSpeed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(then);

    private void FlyOut() => Fly(_outTarget ?? throw new InvalidOperationException($"{this}: set '_outTarget' to where the ball leaves."), _scored);

    private void Scored()
    {
        Destroy(Ball);
        _onComplete.Invoke();
        G.ControlsManager?.Rumble(amount2, duration2, -1);
    }
}
