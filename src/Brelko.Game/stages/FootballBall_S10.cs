using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 10's ball, on its trigger: the hero walking into it while facing it kicks it away from itself, one
/// slot along the row of the <see cref="FootballBallController_S10"/> above it. A hero facing away does nothing.
/// </summary>
public sealed class FootballBall_S10 : Component
{
    public const string RotateParameter = "Rotate";

    private Animator? _animator;
    private FootballBallController_S10? _controller;

    /// <summary>Spins the ball while it travels.</summary>
    public void Rotate(bool rotate) => _animator?.SetBool(RotateParameter, rotate);

    /// <summary>+1 when a hero at <paramref name="heroX"/> kicks a ball at <paramref name="ballX"/> towards +x, −1 towards −x, 0 for no kick.</summary>
    public static int KickDirection(float heroX, float ballX, bool heroLooksRight) =>
        heroX < ballX && heroLooksRight ? 1
        : heroX > ballX && !heroLooksRight ? -1
        : 0;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _controller = Entity.Parent?.GetComponentInParent<FootballBallController_S10>();
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnTriggerStay(Collider other) => Touched(other);

    private void Touched(Collider other)
    {
        if (!other.CompareTag("Player") || other.Entity.GetComponentInParent<PlayerController>() is not { } hero)
        {
            return;
        }

        var direction = KickDirection(hero.Entity.Position.X, Entity.Position.X, hero.LookingRight);
        if (direction != 0)
        {
            (_controller ?? throw new InvalidOperationException($"{this}: the ball must sit below a FootballBallController_S10.")).BallHittedFrom(direction);
        }
    }
}
