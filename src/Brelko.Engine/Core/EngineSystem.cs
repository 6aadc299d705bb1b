namespace Brelko.Engine.Core;

/// <summary>
/// A module of the engine that takes part in the frame loop (input, physics, tweens, animation, sound...).
/// Systems run in the order they were added to the runtime, at these points of a frame:
/// <see cref="Sample"/> before the physics steps; <see cref="PhysicsStep"/> in every physics step after
/// the components' physics hooks; <see cref="Frame"/> after the frame updates, routines and delayed calls;
/// <see cref="LateFrame"/> after the late updates.
/// </summary>
public abstract class EngineSystem
{
    private Runtime? _runtime;

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not added to a runtime.");

    internal void Attach(Runtime runtime) => _runtime = runtime;

    protected internal virtual void Sample()
    {
    }

    protected internal virtual void PhysicsStep()
    {
    }

    protected internal virtual void Frame()
    {
    }

    protected internal virtual void LateFrame()
    {
    }

    /// <summary>A new scene exists and is about to be filled with entities.</summary>
    protected internal virtual void SceneCreated(Scene scene)
    {
    }

    /// <summary>A load is about to take a scene's entities away, at the end of a frame; they are still as that frame left them.</summary>
    protected internal virtual void SceneUnloading(Scene scene)
    {
    }

    /// <summary>A scene's entities are gone.</summary>
    protected internal virtual void SceneUnloaded(Scene scene)
    {
    }

    /// <summary>A pooled copy was parked: what the system runs for its tree must end, as if it were gone.</summary>
    protected internal virtual void EntityParked(Entity root)
    {
    }

    /// <summary>The runtime is shutting down.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
