using System.Collections;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Routines;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 10's bomb: its fuse burns for <see cref="_timer"/> seconds from the moment it is first active, then it
/// blows up. The blast takes its body with it, so whatever it blocked is open afterwards.
/// </summary>
public sealed class Bomb_S10 : Component
{
    public const string ExplodeTrigger = "Explode";
    public const string ExplodedTrigger = "Exploded";

    /// <summary>Seconds of fuse.</summary>
    public float _timer;

    /// <summary>Seconds the blast lasts.</summary>
    public float _explosionDuration;

    public Animator? _animator;

    protected override void Awake() => _animator = GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>();

    protected override void Start() => StartRoutine(Fuse());

    private IEnumerator Fuse()
    {
        yield return Wait.Seconds(_timer);
        if (GetComponent<Body>() is { } body)
        {
            Destroy(body);
        }

        _animator?.SetTrigger(ExplodeTrigger);
        G.ControlsManager?.Rumble(0.5f, _explosionDuration, -1);
        yield return Wait.Seconds(_explosionDuration);
        _animator?.SetTrigger(ExplodedTrigger);
    }
}
