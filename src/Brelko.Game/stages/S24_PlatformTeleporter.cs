using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 24's pad: a moving platform (tagged "MovingPlatform") that touches it is sent to <see cref="target"/>.
/// A kinematic platform makes no solid contact with a static pad, so a pad that is a trigger sends it on entry.
/// </summary>
public sealed class S24_PlatformTeleporter : Component
{
    public const string PlatformTag = "MovingPlatform";

    /// <summary>Where platforms are sent.</summary>
    public Entity? target;

    protected override void OnCollisionEnter(Collision collision) => Send(collision.Entity);

    protected override void OnTriggerEnter(Collider other) => Send(other.AttachedBody?.Entity ?? other.Entity);

    private void Send(Entity platform)
    {
        if (target is not null && platform.CompareTag(PlatformTag))
        {
            platform.Position = target.Position;
        }
    }
}
