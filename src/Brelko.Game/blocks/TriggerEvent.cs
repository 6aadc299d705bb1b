using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;

namespace Brelko.Game.Blocks;

/// <summary>On a trigger: tells the stage when a collider enters, stays and leaves, for any collider or only for those with one of <see cref="_tags"/>.</summary>
public sealed class TriggerEvent : Component
{
    public StageEvent _onTriggerEnter = new();
    public StageEvent _onTriggerStay = new();
    public StageEvent _onTriggerExit = new();
    public string[] _tags = [];

    protected override void OnTriggerEnter(Collider other) => Relay(other, _onTriggerEnter);

    protected override void OnTriggerStay(Collider other) => Relay(other, _onTriggerStay);

    protected override void OnTriggerExit(Collider other) => Relay(other, _onTriggerExit);

    private void Relay(Collider other, StageEvent stageEvent)
    {
        if (_tags.Length == 0)
        {
            stageEvent.Invoke();
            return;
        }

        foreach (var tag in _tags)
        {
            if (other.CompareTag(tag))
            {
                stageEvent.Invoke();
            }
        }
    }
}
