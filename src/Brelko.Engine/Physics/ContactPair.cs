using System.Numerics;

namespace Brelko.Engine.Physics;

/// <summary>Two touching colliders in one step, the one created first as <see cref="First"/>.</summary>
internal struct ContactPair
{
    public Collider First;
    public Collider Second;
    public int FirstGeneration;
    public int SecondGeneration;
    public bool IsTrigger;
    public bool Enabled;

    /// <summary>From First towards Second.</summary>
    public Vector2 Normal;
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;

    /// <summary>Second's velocity minus First's, now and when the contact began.</summary>
    public Vector2 RelativeVelocity;
    public Vector2 ApproachVelocity;

    /// <summary>Cleared when the pair's begin report could not be given because a collider left during the reports.</summary>
    public bool Reported;

    public static readonly Comparison<ContactPair> ByColliders = static (a, b) => CompareColliders(a, b);

    public static int CompareColliders(in ContactPair a, in ContactPair b)
    {
        var c = a.First.CreationIndex.CompareTo(b.First.CreationIndex);
        return c != 0 ? c : a.Second.CreationIndex.CompareTo(b.Second.CreationIndex);
    }

    /// <summary>The same contact as in an earlier step: same colliders, neither re-entered the world, same kind.</summary>
    public readonly bool SameContact(in ContactPair other) =>
        First == other.First && Second == other.Second
        && FirstGeneration == other.FirstGeneration && SecondGeneration == other.SecondGeneration
        && IsTrigger == other.IsTrigger;

    public readonly bool IsLive => First.InWorld && First.Generation == FirstGeneration && Second.InWorld && Second.Generation == SecondGeneration;
}
