/*
 * Derives four corners from the size and the inherited offset, mapped by the entity for the
 * outline and by the frame for the one Aether polygon; a new size reaches the fixtures through
 * ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Brelko.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turning with its entity.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Cleaned before the comparison, so setting -2 on a side of 2 rebuilds nothing, and
            // NaN becomes MinLength.
            value = Collider.SizeOf(value);
            if (_size != value)
            {
                _size = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// Must hold every value BuildShapes reads besides the frame: Collider puts spare fixtures back
    /// when this key matches, without calling BuildShapes.
    /// </summary>
    internal override Vector4? ShapeParameters => new Vector4(Offset.X, Offset.Y, _size.X, _size.Y);

    internal override void AddWorldOutline(List<Vector2> points)
    {
        var h = _size / 2f;
        var o = Offset;
        points.Add(Entity.TransformPoint(o + new Vector2(-h.X, -h.Y)));
        points.Add(Entity.TransformPoint(o + new Vector2(h.X, -h.Y)));
        points.Add(Entity.TransformPoint(o + new Vector2(h.X, h.Y)));
        points.Add(Entity.TransformPoint(o + new Vector2(-h.X, h.Y)));
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var h = _size / 2f;
        var o = Offset;
        ReadOnlySpan<Vector2> corners =
        [
            o + new Vector2(-h.X, -h.Y),
            o + new Vector2(h.X, -h.Y),
            o + new Vector2(h.X, h.Y),
            o + new Vector2(-h.X, h.Y),
        ];
        shapes.Add(frame.Polygon(corners));
    }
}
