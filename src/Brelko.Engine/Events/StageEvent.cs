namespace Brelko.Engine.Events;

/// <summary>A named moment of a component to which the stage data attaches an ordered list of handlers.</summary>
public sealed class StageEvent : HandlerList<Action>
{
    public void Invoke()
    {
        foreach (var h in Handlers)
        {
            h();
        }
    }
}

/// <summary>
/// The variant of <see cref="StageEvent"/> that carries one value. The game names its own kinds by deriving
/// from it (<c>class OnBossDamage : StageEvent&lt;int&gt;</c>); scene files wire those like any other event.
/// </summary>
public class StageEvent<T> : HandlerList<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var h in Handlers)
        {
            h(value);
        }
    }
}
