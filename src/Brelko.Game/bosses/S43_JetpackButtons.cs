using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;

namespace Brelko.Game.Bosses;

/// <summary>A button of stage 43 touched in flight by whatever carries <see cref="tag"/>; it then hides its pointer.</summary>
public sealed class S43_JetpackButtons : Component
{
    public string tag = "Player";
    public StageEvent onTriggerEvent = new();

    /// <summary>The pointer that shows the button.</summary>
    public Entity? arrow;

    public void Event()
    {
        onTriggerEvent.Invoke();
        arrow?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(tag))
        {
            Event();
        }
    }
}
