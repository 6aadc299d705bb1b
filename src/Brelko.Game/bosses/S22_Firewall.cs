using Brelko.Engine.Core;

namespace Brelko.Game.Bosses;

/// <summary>
/// A wall of fire of stage 22: it moves <see cref="speed"/> straight down every physics step (whatever the step's
/// length) and removes itself once older than <see cref="maxTime"/>.
/// </summary>
public sealed class S22_Firewall : Component
{
    /// <summary>The wall's age; it starts at the value the wall's original holds.</summary>
    public float elapsedtime;

    /// <summary>Age at which the wall goes.</summary>
    public float maxTime;

    /// <summary>Distance down per physics step.</summary>
    public float speed;

    /// <summary>Added to <see cref="speed"/> by <see cref="AddSpeedFixedAmount"/>.</summary>
    public float fixedAmount;

    private float _bornAt;

    public void AddSpeedFixedAmount() => speed += fixedAmount;

    protected override void Awake() => _bornAt = elapsedtime;

    // A wall handed out again by its pool starts its new life at the age it was made with.
    protected override void OnEnable() => elapsedtime = _bornAt;

    protected override void FixedUpdate()
    {
        elapsedtime += Time.FixedDeltaTime;
        Entity.Position = Entity.Position with { Y = Entity.Position.Y - speed };
        if (elapsedtime > maxTime)
        {
            Destroy(Entity);
        }
    }
}
