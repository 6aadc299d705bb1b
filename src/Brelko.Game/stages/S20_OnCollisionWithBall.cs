using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>A block of stage 20 that the ball knocks out: touched by anything on the ball's layer, it plays its hit.</summary>
public sealed class S20_OnCollisionWithBall : Component
{
    /// <summary>The ball's layer; content/project.json keeps it at this index.</summary>
    public const int BallLayer = 15;

    public const string HittedParameter = "Hitted";

    private Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Entity);

    protected override void OnTriggerEnter(Collider other) => Touched(other.AttachedBody?.Entity ?? other.Entity);

    private void Touched(Entity other)
    {
        if (other.Layer == BallLayer)
        {
            _animator?.SetTrigger(HittedParameter);
        }
    }
}
