using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 60's zombie: walks left <see cref="speed"/> units every physics step; past the line at <see cref="maxX"/> the
/// companion attacks it once and it is gone <see cref="disappearDelay"/> seconds later, walking on meanwhile.
/// </summary>
public sealed class S60Zombie : Component
{
    private const string AttackTrigger = "Attack";

    public Animator? zakuAnim;

    /// <summary>The entity that walks.</summary>
    public Entity? zombie;

    public float maxX;

    /// <summary>Units per physics step.</summary>
    public float speed;

    public float disappearDelay;

    public bool isMoving;

    public bool _canAttack = true;

    public void Kill()
    {
        if (!isMoving || !_canAttack)
        {
            return;
        }

        _canAttack = false;
        zakuAnim?.SetTrigger(AttackTrigger);
        Destroy(Entity, disappearDelay);
    }

    /// <summary>At creation, and again each time its spawner's pool hands it out, a zombie walks in as a new one.</summary>
    protected override void OnEnable()
    {
        isMoving = true;
        _canAttack = true;
    }

    protected override void FixedUpdate()
    {
        if (!isMoving || zombie is null)
        {
            return;
        }

        zombie.Position -= new Vector2(speed, 0f);
        if (zombie.Position.X < maxX)
        {
            Kill();
        }
    }
}
