/*
 * Supplies Collider with one circle made from the radius and the inherited offset, and has it
 * rebuilt when the cleaned radius differs from the stored one.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Brelko.Engine.Physics;

/// <summary>A disc of <see cref="Radius"/> around the offset.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            value = Collider.LengthOf(value);
            if (_radius != value)
            {
                _radius = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// The last component is a constant filler, so only offset and radius tell two circles apart
    /// when spare fixtures are matched.
    /// </summary>
    internal override System.Numerics.Vector4? ShapeParameters => new System.Numerics.Vector4(Offset.X, Offset.Y, _radius, 0f);

    /// <summary>
    /// TransformPoint maps only the centre, so the radius needs the entity's scale applied
    /// separately.
    /// </summary>
    internal override void AddWorldOutline(List<System.Numerics.Vector2> points) =>
        ColliderOutline.AddCircle(points, Entity.TransformPoint(Offset), _radius * ShapeFrame.RadiusScaleOf(Entity));

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes) => shapes.Add(frame.Circle(Offset, _radius));
}
