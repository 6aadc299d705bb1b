using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Bosses;

/// <summary>
/// A rocket's last climb, to <see cref="distance"/>, after which it is gone. The flight asks for the climb in
/// every physics step once it is over, and each ask starts one more climb from where the rocket is then, all of
/// them moving it at once until the first ends. The climbs are kept tweens, one per ask, replayed in the
/// rocket's next life from its pool.
/// </summary>
public sealed class S22_RocketScript : Component
{
    /// <summary>World y of the end of the climb.</summary>
    public float distance;

    public float duration;

    public Ease ease = Tween.DefaultEase;

    private readonly List<Tween> _climbs = [];
    private int _asked;
    private Action? _autoDestroy;

    protected override void Awake() => _autoDestroy = AutoDestroy;

    protected override void OnEnable() => _asked = 0;

    public void StartTween()
    {
        // A rocket that is gone, destroyed or parked in its pool, climbs no more.
        if (IsDestroyed || !Entity.ActiveInHierarchy)
        {
            return;
        }

        if (_asked < _climbs.Count && _climbs[_asked] is { IsActive: true } kept)
        {
            kept.Restart(fromCurrentValues: true);
        }
        else
        {
            var climb = Entity.TweenPositionY(distance, duration).SetEase(ease).SetUpdate(UpdateType.Fixed).SetAutoKill(false).OnComplete(_autoDestroy);
            if (_asked < _climbs.Count)
            {
                _climbs[_asked] = climb;
            }
            else
            {
                _climbs.Add(climb);
            }
        }

        _asked++;
    }

    public void AutoDestroy() => Destroy(Entity);
}
