/*
 * Checks the tag of whatever enters the trigger and destroys the matching entity.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>Removes every bubble that rises into its trigger.</summary>
public sealed class S17_BubbleDestroyer : Component
{
    public const string BubbleTag = "Bubble";

    protected override void OnTriggerEnter(Collider other)
    {
        // With an attached body, the tag is read from the body's entity, not the collider's.
        var entity = other.AttachedBody?.Entity ?? other.Entity;
        if (entity.CompareTag(BubbleTag))
        {
            Destroy(entity);
        }
    }
}
