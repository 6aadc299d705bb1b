using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Physics;

/// <summary>
/// One side's view of a solid contact, as the collision hooks receive it. "Other" is the collider
/// being touched; the normal points from it towards this side (standing on ground gives an upward normal).
/// </summary>
public readonly struct Collision
{
    private readonly Vector2 _point0;
    private readonly Vector2 _point1;

    internal Collision(Collider collider, Collider ownCollider, Vector2 normal, int pointCount, Vector2 point0, Vector2 point1, Vector2 relativeVelocity, bool enabled)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Normal = normal;
        PointCount = pointCount;
        _point0 = point0;
        _point1 = point1;
        RelativeVelocity = relativeVelocity;
        Enabled = enabled;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of this side.</summary>
    public Collider OwnCollider { get; }

    /// <summary>The other collider's body, if it has one.</summary>
    public Body? Body => Collider.AttachedBody;

    /// <summary>The entity of the other body, or of the other collider when it has no body.</summary>
    public Entity Entity => Collider.AttachedBody?.Entity ?? Collider.Entity;

    /// <summary>Unit normal from the other collider towards this one; zero when the contact has ended.</summary>
    public Vector2 Normal { get; }

    /// <summary>0 on exit, otherwise 1 or 2.</summary>
    public int PointCount { get; }

    /// <summary>The other body's velocity minus this side's, at the moment the contact began or in this step.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>False while an effector (a one-way platform) lets the bodies pass through each other.</summary>
    public bool Enabled { get; }

    /// <summary>Contact point <paramref name="index"/> in world units.</summary>
    public Vector2 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => _point0,
        1 when PointCount > 1 => _point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"The contact has {PointCount} point(s); index {index} does not exist."),
    };

    /// <summary>Whether <see cref="Entity"/> has the tag.</summary>
    public bool CompareTag(string tag) => Entity.CompareTag(tag);
}
