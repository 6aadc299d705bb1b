using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Physics;

/// <summary>
/// The colliders of a room's tile grid: for each kind of the legend that is solid or a trigger, a child
/// entity (on the kind's layer, "Ground" unless it says, and with its tag) holding one box collider per
/// rectangle of merged cells. One-way kinds get a platform effector. The scene reader adds this beside
/// the <see cref="TileMap"/> of every "tiles" entry.
/// </summary>
public sealed class TileColliders : Component
{
    /// <summary>The layer of tile colliders whose kind names none.</summary>
    public const string DefaultLayer = "Ground";

    private readonly List<BoxCollider> _boxes = [];

    /// <summary>The boxes made, kind by kind in legend order, each kind's from the top left.</summary>
    public IReadOnlyList<BoxCollider> Boxes => _boxes;

    protected internal override void Awake()
    {
        var map = Entity.GetComponent<TileMap>()
            ?? throw new InvalidOperationException($"{this} needs a TileMap on its entity.");
        var layout = map.Layout;
        foreach (var (key, kind) in layout.Legend)
        {
            if (kind.Solid || kind.Trigger)
            {
                Build(layout, key, kind);
            }
        }
    }

    private void Build(TileLayout layout, string key, TileKind kind)
    {
        var rectangles = layout.MergedRectangles(kind);
        if (rectangles.Count == 0)
        {
            return;
        }

        var holder = Runtime.CreateEntity($"Tiles {key}", Entity);
        holder.LayerName = kind.Layer ?? DefaultLayer;
        holder.Tag = kind.Tag ?? Entity.Tag;
        foreach (var r in rectangles)
        {
            var box = holder.AddComponent<BoxCollider>();
            var size = new Vector2(r.Width, r.Height) * layout.Cell;

            // CellCenter is the middle of a cell; a rectangle's middle lies half its extra cells further on.
            box.Offset = layout.CellCenter(r.Y, r.X) + (new Vector2(r.Width - 1, -(r.Height - 1)) * (layout.Cell / 2f));
            box.Size = size;
            box.IsTrigger = kind.Trigger;
            box.UsedByEffector = kind.OneWay;
            _boxes.Add(box);
        }

        if (kind.OneWay)
        {
            holder.AddComponent<PlatformEffector>();
        }
    }
}
