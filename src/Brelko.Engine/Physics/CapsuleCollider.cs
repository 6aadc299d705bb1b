using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Brelko.Engine.Physics;

/// <summary>
/// A rectangle of <see cref="Size"/> whose short sides are half circles: the usual shape of a character,
/// which slides over steps and edges instead of catching on them. A capsule no longer than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            value = Collider.SizeOf(value);
            if (_size != value)
            {
                _size = value;
                ShapeChanged();
            }
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction != value)
            {
                _direction = value;
                ShapeChanged();
            }
        }
    }

    internal override void AddWorldOutline(List<Vector2> points)
    {
        var (radius, axis) = Ends();
        var o = Offset;
        var r = radius * ShapeFrame.RadiusScaleOf(Entity);
        var start = Entity.TransformPoint(o - axis);
        var end = Entity.TransformPoint(o + axis);
        var along = end - start;
        if (along.LengthSquared() < MinLength * MinLength)
        {
            ColliderOutline.AddCircle(points, Entity.TransformPoint(o), r);
            return;
        }

        // Round the far end from its right side to its left, then the near end back again.
        var angle = MathF.Atan2(along.Y, along.X);
        ColliderOutline.AddHalfCircle(points, end, r, angle - (MathF.PI / 2f));
        ColliderOutline.AddHalfCircle(points, start, r, angle + (MathF.PI / 2f));
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var (radius, axis) = Ends();
        var o = Offset;
        if (axis == Vector2.Zero)
        {
            shapes.Add(frame.Circle(o, radius));
            return;
        }

        var side = _direction == CapsuleDirection.Vertical ? new Vector2(radius, 0f) : new Vector2(0f, radius);
        ReadOnlySpan<Vector2> middle = [o - axis - side, o - axis + side, o + axis + side, o + axis - side];
        shapes.Add(frame.Polygon(middle));
        shapes.Add(frame.Circle(o - axis, radius));
        shapes.Add(frame.Circle(o + axis, radius));
    }

    /// <summary>The radius of the round ends and the half-axis from the centre to one end's centre (zero for a circle).</summary>
    private (float Radius, Vector2 Axis) Ends()
    {
        var vertical = _direction == CapsuleDirection.Vertical;
        var radius = (vertical ? _size.X : _size.Y) / 2f;
        var half = MathF.Max(0f, ((vertical ? _size.Y : _size.X) / 2f) - radius);
        return (radius, vertical ? new Vector2(0f, half) : new Vector2(half, 0f));
    }
}
