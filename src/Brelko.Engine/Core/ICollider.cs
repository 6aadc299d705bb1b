namespace Brelko.Engine.Core;

/// <summary>
/// A component that is a collider. Modules that know nothing of physics (animation tracks, timelines)
/// switch colliders on and off through this.
/// </summary>
public interface ICollider
{
    bool Enabled { get; set; }
}
