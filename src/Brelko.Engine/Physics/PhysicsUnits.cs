using nkast.Aether.Physics2D.Common;
using NumVector2 = System.Numerics.Vector2;

namespace Brelko.Engine.Physics;

/// <summary>
/// The one place where engine values become Aether values and back. World units are Aether units
/// and both have y up, so only the vector type and the angle unit (degrees here, radians there) change.
/// </summary>
internal static class PhysicsUnits
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    public static Vector2 ToAether(NumVector2 v) => new(v.X, v.Y);

    public static NumVector2 ToEngine(Vector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees / DegreesPerRadian;

    public static float ToDegrees(float radians) => radians * DegreesPerRadian;
}
