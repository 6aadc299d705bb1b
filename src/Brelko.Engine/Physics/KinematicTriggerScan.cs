using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Brelko.Engine.Physics;

/// <summary>
/// Aether only makes contacts that involve a dynamic body, but a trigger on a kinematic body (a hazard or a
/// projectile moved by code) must also notice static and kinematic colliders. This finds those overlaps.
/// </summary>
internal sealed class KinematicTriggerScan
{
    private readonly ContactTracker _tracker;
    private readonly QueryReportFixtureDelegate _report;
    private Fixture? _probe;

    public KinematicTriggerScan(ContactTracker tracker)
    {
        _tracker = tracker;
        _report = Report;
    }

    public void Collect(World world, List<Body> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.BodyType != BodyType.Kinematic || !body.Simulated || !body.InWorld)
            {
                continue;
            }

            for (var c = 0; c < body.Colliders.Count; c++)
            {
                var fixtures = body.Colliders[c].Fixtures;
                for (var f = 0; f < fixtures.Count; f++)
                {
                    // Aether's stored fixture box keeps the place the fixture was made at, so it is worked out here.
                    _probe = fixtures[f];
                    _probe.Body.GetTransform(out Transform xf);
                    _probe.Shape.ComputeAABB(out AABB box, ref xf, 0);
                    world.QueryAABB(_report, ref box);
                }
            }
        }

        _probe = null;
    }

    private bool Report(Fixture other)
    {
        var probe = _probe!;
        var own = (Collider)probe.Tag;
        var them = (Collider)other.Tag;
        if (other.Body == probe.Body || !(own.IsTrigger || them.IsTrigger) || !Filters(probe, other))
        {
            return true;
        }

        switch (them.AttachedBody)
        {
            // Aether reports these itself.
            case { BodyType: BodyType.Dynamic }:
                return true;

            // Both kinematic: the one created first reports the pair.
            case { BodyType: BodyType.Kinematic } when them.CreationIndex < own.CreationIndex:
                return true;
        }

        probe.Body.GetTransform(out Transform xa);
        other.Body.GetTransform(out Transform xb);
        if (ShapeOverlap.Test(probe.Shape, ref xa, other.Shape, ref xb))
        {
            _tracker.AddTrigger(own, them);
        }

        return true;
    }

    private static bool Filters(Fixture a, Fixture b) =>
        (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
}
