using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;

namespace Brelko.Game.Blocks;

/// <summary>
/// On a solid collider: tells the stage when a contact begins, lasts and ends, for any collider or only for
/// those with one of <see cref="_tags"/>. A contact that an effector switched off (a one-way platform passed
/// from below) does not count, except while it lasts for a tagged collider.
/// </summary>
public sealed class CollisionEvent : Component
{
    public StageEvent _onCollisionEnter = new();
    public StageEvent _onCollisionStay = new();
    public StageEvent _onCollisionExit = new();
    public string[] _tags = [];

    protected override void OnCollisionEnter(Collision collision) => Relay(collision, _onCollisionEnter, testEnabled: true);

    protected override void OnCollisionStay(Collision collision) => Relay(collision, _onCollisionStay, testEnabled: false);

    protected override void OnCollisionExit(Collision collision) => Relay(collision, _onCollisionExit, testEnabled: true);

    private void Relay(Collision collision, StageEvent stageEvent, bool testEnabled)
    {
        if (_tags.Length == 0)
        {
            if (collision.Enabled)
            {
                stageEvent.Invoke();
            }

            return;
        }

        // Once for each listed tag the other collider has, so a tag listed twice fires twice.
        foreach (var tag in _tags)
        {
            if (collision.CompareTag(tag) && (!testEnabled || collision.Enabled))
            {
                stageEvent.Invoke();
            }
        }
    }
}
