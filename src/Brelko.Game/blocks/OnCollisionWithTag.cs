using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;

namespace Brelko.Game.Blocks;

/// <summary>On a solid collider: tells the stage when something with one tag starts touching it, once or every time.</summary>
public sealed class OnCollisionWithTag : Component
{
    public string _tag = string.Empty;
    public StageEvent _onCollisonWithtag = new();
    public bool isOneShot;
    public bool _alreadyFired;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag(_tag) || (isOneShot && _alreadyFired))
        {
            return;
        }

        _onCollisonWithtag.Invoke();
        if (isOneShot)
        {
            _alreadyFired = true;
        }
    }
}
