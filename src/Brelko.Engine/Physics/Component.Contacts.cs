using Brelko.Engine.Physics;

namespace Brelko.Engine.Core;

/// <summary>
/// Contact hooks. After every physics step the physics system reports each pair of touching colliders:
/// "enter" in the step the contact begins, "stay" in every later step while it lasts, "exit" in the
/// first step it is gone (also when a collider is disabled, its body stops simulating, or its entity is
/// deactivated or destroyed). Triggers get the trigger hooks, solid contacts the collision hooks.
/// A report goes to the components of the collider's entity and, when the collider belongs to a body on
/// another entity, to that entity's components too; disabled components hear it as well, so that they can
/// enable themselves. Entities that are inactive or being destroyed hear nothing.
/// </summary>
public abstract partial class Component
{
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
