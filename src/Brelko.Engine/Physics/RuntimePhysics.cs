/*
 * Looks up a runtime's physics system, turning a null result into an exception.
 */
using Brelko.Engine.Core;

namespace Brelko.Engine.Physics;

/// <summary>
/// Nothing is cached here: each call asks the runtime again.
/// </summary>
public static class RuntimePhysics
{
    /// <summary>The runtime's physics system.</summary>
    public static PhysicsSystem Physics(this Runtime runtime) => runtime.GetSystem<PhysicsSystem>()
        ?? throw new InvalidOperationException("This runtime has no PhysicsSystem: add one with runtime.AddSystem(new PhysicsSystem(settings)) when the runtime is made.");
}
