using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// The damage colliders along stage 32's rays, off at the start: the timeline switches one on, and it goes
/// off again <see cref="delay"/> seconds later. The hurt itself is the hero's, from the colliders' layer.
/// </summary>
public sealed class S32_RaysColliders : Component
{
    /// <summary>Seconds a collider stays on after each <see cref="DoDamage"/>.</summary>
    public float delay = 0.5f;

    public Entity[] damageColliders = [];

    private Action[] _hides = [];

    /// <summary>Switches collider <paramref name="n"/> on, and off again after <see cref="delay"/>.</summary>
    public void DoDamage(int n)
    {
        damageColliders[n].SetActive(true);
        ExtM.RunDelayed(this, delay, _hides[n]);
    }

    public void HideCollider(int n) => damageColliders[n].SetActive(false);

    protected override void Awake()
    {
        // One prepared action per collider, so a ray switched on mid-scene allocates no closure.
        _hides = new Action[damageColliders.Length];
        for (var i = 0; i < _hides.Length; i++)
        {
            var n = i;
            _hides[i] = () => HideCollider(n);
        }
    }
}
