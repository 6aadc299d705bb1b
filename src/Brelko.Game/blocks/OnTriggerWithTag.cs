using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;

namespace Brelko.Game.Blocks;

/// <summary>
/// On a trigger: tells the stage when something with one tag enters it and when it leaves. A one-shot relay
/// fires only the first of those moments, since entry and exit share one flag.
/// </summary>
public sealed class OnTriggerWithTag : Component
{
    public string _tag = string.Empty;
    public StageEvent _onCollisionWithtag = new();
    public StageEvent _onExitCollisionWithTag = new();
    public bool isOneShot;
    public bool _alreadyFired;

    protected override void OnTriggerEnter(Collider other) => Relay(other, _onCollisionWithtag);

    protected override void OnTriggerExit(Collider other) => Relay(other, _onExitCollisionWithTag);

    private void Relay(Collider other, StageEvent stageEvent)
    {
        if (!other.CompareTag(_tag) || (isOneShot && _alreadyFired))
        {
            return;
        }

        stageEvent.Invoke();
        if (isOneShot)
        {
            _alreadyFired = true;
        }
    }
}
