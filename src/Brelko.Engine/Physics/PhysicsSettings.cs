using System.Numerics;
using Brelko.Engine.Data;

namespace Brelko.Engine.Physics;

/// <summary>The physics project settings, given to <see cref="PhysicsSystem"/> at construction.</summary>
public sealed class PhysicsSettings
{
    /// <summary>Every layer, for layer-mask arguments.</summary>
    public const int AllLayers = ~0;

    /// <summary>World gravity at start; <see cref="PhysicsSystem.Gravity"/> changes it later.</summary>
    public Vector2 Gravity { get; init; } = new(0f, -9.81f);

    /// <summary>Pairs of layer names that do not collide.</summary>
    public IReadOnlyList<(string A, string B)> IgnoredLayerPairs { get; init; } = [];

    /// <summary>The layer that rays given no mask pass through, when the project has it.</summary>
    public const string IgnoreRaycastLayer = "IgnoreRaycast";

    /// <summary>
    /// The settings of the project file: its ignored layer pairs, rays that see every layer but
    /// <see cref="IgnoreRaycastLayer"/> by default, the rest as the defaults here.
    /// </summary>
    public static PhysicsSettings FromProject(ProjectSettings project) => new()
    {
        IgnoredLayerPairs = [.. project.IgnoredCollisions.Select(p => (project.Layers.NameOf(p.A), project.Layers.NameOf(p.B)))],
        DefaultRaycastLayers = project.Layers.TryIndexOf(IgnoreRaycastLayer, out var ignored) ? AllLayers & ~(1 << ignored) : AllLayers,
    };

    public int VelocityIterations { get; init; } = 8;

    /// <summary>
    /// How many contacts the physics makes room for when it starts. A scene with more touching or nearly
    /// touching pairs than this allocates while it reaches its new high; fewer never allocates for contacts.
    /// </summary>
    public int ContactPool { get; init; } = 1024;

    public int PositionIterations { get; init; } = 3;

    /// <summary>Whether box overlaps and ray casts report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; init; } = true;

    /// <summary>The layers a ray cast sees when it is given no mask.</summary>
    public int DefaultRaycastLayers { get; init; } = AllLayers;

    /// <summary>
    /// Sweeps fast dynamic bodies against static colliders so they cannot tunnel. Off by default:
    /// the rooms are built of colliders a unit thick, and Aether allocates on every swept contact.
    /// </summary>
    public bool ContinuousCollision { get; init; }

    /// <summary>
    /// A kinematic body moved by code at most this far in one step travels there with a velocity,
    /// pushing and carrying what it touches; a longer move is a teleport.
    /// </summary>
    public float KinematicTeleportDistance { get; init; } = 1f;
}
