using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Events;

namespace Brelko.Game.Hero;

/// <summary>A boost pad (its trigger entity is tagged "Boost"): it fires a skating hero forward.</summary>
public sealed class BoostStats : Component
{
    /// <summary>Size of the forward push.</summary>
    public float speed;

    /// <summary>Seconds before the hero's normal movement resumes.</summary>
    public float delay = 0.5f;

    public StageEvent boostedEvent = new();

    private Animator? _anim;

    public void Boosted()
    {
        boostedEvent.Invoke();
        _anim?.SetTrigger("Boosted");
    }

    protected override void Awake() => _anim = GetComponent<Animator>();
}
