using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Brelko.Engine.Physics;

/// <summary>
/// Exact overlap of two placed shapes. It reads the contact manifold, which does not allocate,
/// where Aether's own overlap test builds distance proxies on the heap.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, ref Transform xa, Shape b, ref Transform xb)
    {
        var m = default(Manifold);
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb):
                AetherCollision.CollidePolygons(ref m, pa, ref xa, pb, ref xb);
                break;
            case (PolygonShape pa, CircleShape cb):
                AetherCollision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb);
                break;
            case (CircleShape ca, PolygonShape pb):
                AetherCollision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa);
                break;
            case (CircleShape ca, CircleShape cb):
                AetherCollision.CollideCircles(ref m, ca, ref xa, cb, ref xb);
                break;
        }

        return m.PointCount > 0;
    }
}
