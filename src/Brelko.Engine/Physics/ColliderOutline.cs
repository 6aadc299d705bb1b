using System.Numerics;

namespace Brelko.Engine.Physics;

/// <summary>The curved parts of collider outlines, as points appended to a list the caller keeps.</summary>
internal static class ColliderOutline
{
    /// <summary>A full circle of <see cref="Collider.OutlineCurvePoints"/> points, starting at angle 0 and turning counter-clockwise.</summary>
    public static void AddCircle(List<Vector2> points, Vector2 centre, float radius)
    {
        var step = MathF.Tau / Collider.OutlineCurvePoints;
        for (var i = 0; i < Collider.OutlineCurvePoints; i++)
        {
            points.Add(centre + (radius * Direction(i * step)));
        }
    }

    /// <summary>Half a circle from <paramref name="fromRadians"/> counter-clockwise, both ends included.</summary>
    public static void AddHalfCircle(List<Vector2> points, Vector2 centre, float radius, float fromRadians)
    {
        var steps = Collider.OutlineCurvePoints / 2;
        var step = MathF.PI / steps;
        for (var i = 0; i <= steps; i++)
        {
            points.Add(centre + (radius * Direction(fromRadians + (i * step))));
        }
    }

    private static Vector2 Direction(float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(c, s);
    }
}
