/*
 * Runs box overlaps and ray casts through Aether's callback queries and turns the reported
 * fixtures into engine colliders and hits. A query first stores its mask, box or ray length in
 * fields, then calls the world, whose callbacks read those fields and fill the result fields. So
 * one query must finish before the next begins on the same instance. The returned lists are the
 * reused internal ones, overwritten by the next query of that kind, so callers copy out what they
 * keep.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>Box overlaps and ray casts against the world, filtered by layer mask, with no allocation once warm.</summary>
internal sealed class PhysicsQueries
{
    /// <summary>How far an endless ray reaches; far beyond any room.</summary>
    private const float EndlessRay = 10_000f;

    /// <summary>
    /// Bounds the cache when box sizes keep varying; reaching it empties the whole cache.
    /// </summary>
    private const int MaxCachedBoxes = 64;

    private readonly World _world;
    private readonly PhysicsSettings _settings;
    /// <summary>
    /// The delegates are created once, since converting a method group on each query would
    /// allocate.
    /// </summary>
    private readonly QueryReportFixtureDelegate _overlapReport;
    private readonly RayCastReportFixtureDelegate _closestReport;
    private readonly RayCastReportFixtureDelegate _allReport;
    private readonly Dictionary<Vector2, PolygonShape> _boxes = [];
    private readonly List<Collider> _found = [];
    private readonly List<RaycastHit> _hits = [];
    private PolygonShape? _box;
    private Transform _boxTransform;
    private int _mask;
    private float _rayLength;
    private RaycastHit _closest;

    public PhysicsQueries(World world, PhysicsSettings settings)
    {
        _world = world;
        _settings = settings;
        _overlapReport = ReportOverlap;
        _closestReport = ReportClosest;
        _allReport = ReportAny;
    }

    /// <summary>Colliders on <paramref name="layerMask"/> overlapping the unrotated box, in creation order.</summary>
    public List<Collider> OverlapBox(Vector2 center, Vector2 size, int layerMask)
    {
        _found.Clear();
        // Written as a negation so that a NaN size is rejected along with zero and negative ones.
        if (!(size.X > 0f && size.Y > 0f))
        {
            return _found;
        }

        _box = BoxOf(size);
        _boxTransform = new Transform(PhysicsUnits.ToAether(center), 0f);
        _mask = layerMask;
        var half = PhysicsUnits.ToAether(size / 2f);
        var aabb = new AABB(_boxTransform.p - half, _boxTransform.p + half);
        _world.QueryAABB(_overlapReport, ref aabb);
        _box = null;
        // Aether reports in the order of its broad-phase tree, so creation order has to be
        // restored here.
        StableSort.Insertion(_found, static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        return _found;
    }

    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _closest = RaycastHit.None;
        if (Cast(origin, direction, distance, layerMask, _closestReport))
        {
            return _closest;
        }

        return RaycastHit.None;
    }

    /// <summary>Every collider on the ray, closest first, each once.</summary>
    public List<RaycastHit> RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _hits.Clear();
        if (Cast(origin, direction, distance, layerMask, _allReport))
        {
            // Sorting must come first: the removal keeps the earliest entry of each collider,
            // which is the closest only in a sorted list.
            StableSort.Insertion(_hits, static (a, b) => a.Distance.CompareTo(b.Distance));
            RemoveLaterHitsOfSameCollider();
        }

        return _hits;
    }

    /// <summary>
    /// Returns false without casting when the distance is zero, negative or NaN. The direction is
    /// checked first, so a near-zero one throws whatever the distance.
    /// </summary>
    private bool Cast(Vector2 origin, Vector2 direction, float distance, int layerMask, RayCastReportFixtureDelegate report)
    {
        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            throw new ArgumentException($"A ray needs a direction; got {direction}.", nameof(direction));
        }

        if (!(distance > 0f))
        {
            return false;
        }

        // Caps an infinite distance, which would otherwise give an unusable end point. For
        // direction (3, 4) and distance 10, the ray ends at origin + (6, 8), and a fraction of
        // 0.25 becomes a hit distance of 2.5.
        _rayLength = MathF.Min(distance, EndlessRay);
        _mask = layerMask;
        var dir = direction / MathF.Sqrt(lengthSquared);
        _world.RayCast(report, PhysicsUnits.ToAether(origin), PhysicsUnits.ToAether(origin + (dir * _rayLength)));
        return true;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        var collider = (Collider)fixture.Tag;
        // A collider made of several convex pieces has several fixtures; once one overlaps, the
        // rest are skipped. Returning true keeps the query going.
        if (!Wanted(collider) || _found.Contains(collider))
        {
            return true;
        }

        fixture.Body.GetTransform(out Transform xf);
        if (ShapeOverlap.Test(_box!, ref _boxTransform, fixture.Shape, ref xf))
        {
            _found.Add(collider);
        }

        return true;
    }

    private float ReportClosest(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (!Wanted((Collider)fixture.Tag))
        {
            // Minus one tells Aether to ignore this fixture and carry on with the ray unclipped,
            // so an unwanted collider does not hide those behind it.
            return -1f;
        }

        _closest = Hit(fixture, point, normal, fraction);

        // Clipping the ray here leaves only closer shapes to report.
        return fraction;
    }

    private float ReportAny(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (Wanted((Collider)fixture.Tag))
        {
            _hits.Add(Hit(fixture, point, normal, fraction));
        }

        // One leaves the ray at full length, so farther fixtures are still reported.
        return 1f;
    }

    private RaycastHit Hit(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction) =>
        new((Collider)fixture.Tag, PhysicsUnits.ToEngine(point), PhysicsUnits.ToEngine(normal), fraction * _rayLength);

    /// <summary>
    /// The layer is a bit index into the mask: mask 10 (binary 1010) accepts layers 1 and 3.
    /// </summary>
    private bool Wanted(Collider collider) =>
        (_mask & (1 << collider.Entity.Layer)) != 0 && (_settings.QueriesHitTriggers || !collider.IsTrigger);

    /// <summary>
    /// Shapes are centred on the origin and keyed by size alone; the query's transform places them,
    /// so one shape serves any centre.
    /// </summary>
    private PolygonShape BoxOf(Vector2 size)
    {
        if (_boxes.TryGetValue(size, out var box))
        {
            return box;
        }

        if (_boxes.Count >= MaxCachedBoxes)
        {
            _boxes.Clear();
        }

        var h = size / 2f;
        box = new PolygonShape(
            new Vertices(4)
            {
                new AetherVector2(-h.X, -h.Y),
                new AetherVector2(h.X, -h.Y),
                new AetherVector2(h.X, h.Y),
                new AetherVector2(-h.X, h.Y),
            },
            0f);
        _boxes[size] = box;
        return box;
    }

    /// <summary>
    /// Walks backwards so that a removal shifts only entries already checked. With hits A at 1, B
    /// at 2 and A at 3, the last matches the first and goes, leaving A at 1 and B at 2.
    /// </summary>
    private void RemoveLaterHitsOfSameCollider()
    {
        for (var i = _hits.Count - 1; i > 0; i--)
        {
            for (var k = 0; k < i; k++)
            {
                if (_hits[k].Collider == _hits[i].Collider)
                {
                    _hits.RemoveAt(i);
                    break;
                }
            }
        }
    }
}
