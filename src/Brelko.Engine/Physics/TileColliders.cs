using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Physics;

/// <summary>
/// The colliders of a room's tile grid: for each group of legend kinds that are solid or triggers and whose
/// colliders are alike (layer, "Ground" unless it says; tag; trigger; one-way), a child entity holding one
/// box collider per rectangle of merged cells. Kinds that differ only in picture share rectangles, so ground
/// drawn with two tiles has no seam for a body running across it to catch on. One-way groups get a platform
/// effector. The scene reader adds this beside the <see cref="TileMap"/> of every "tiles" entry.
/// </summary>
public sealed class TileColliders : Component
{
    /// <summary>The layer of tile colliders whose kind names none.</summary>
    public const string DefaultLayer = "Ground";

    private readonly List<BoxCollider> _boxes = [];

    /// <summary>The boxes made, group by group in legend order of each group's first kind, each from the top left.</summary>
    public IReadOnlyList<BoxCollider> Boxes => _boxes;

    protected internal override void Awake()
    {
        var map = Entity.GetComponent<TileMap>()
            ?? throw new InvalidOperationException($"{this} needs a TileMap on its entity.");
        var layout = map.Layout;
        var groups = layout.Legend
            .Where(p => p.Value.Solid || p.Value.Trigger)
            .GroupBy(p => new Likeness(p.Value.Layer ?? DefaultLayer, p.Value.Tag ?? Entity.Tag, p.Value.Trigger, p.Value.OneWay));
        foreach (var group in groups)
        {
            Build(layout, string.Concat(group.Select(p => p.Key)), group.Key, [.. group.Select(p => p.Value)]);
        }
    }

    private void Build(TileLayout layout, string keys, Likeness like, TileKind[] kinds)
    {
        var rectangles = layout.MergedRectangles(kinds);
        if (rectangles.Count == 0)
        {
            return;
        }

        var holder = Runtime.CreateEntity($"Tiles {keys}", Entity);
        holder.LayerName = like.Layer;
        holder.Tag = like.Tag;
        foreach (var r in rectangles)
        {
            var box = holder.AddComponent<BoxCollider>();
            var size = new Vector2(r.Width, r.Height) * layout.Cell;

            // CellCenter is the middle of a cell; a rectangle's middle lies half its extra cells further on.
            box.Offset = layout.CellCenter(r.Y, r.X) + (new Vector2(r.Width - 1, -(r.Height - 1)) * (layout.Cell / 2f));
            box.Size = size;
            box.IsTrigger = like.Trigger;
            box.UsedByEffector = like.OneWay;
            _boxes.Add(box);
        }

        if (like.OneWay)
        {
            holder.AddComponent<PlatformEffector>();
        }
    }

    /// <summary>Everything that makes one kind's colliders differ from another's.</summary>
    private readonly record struct Likeness(string Layer, string Tag, bool Trigger, bool OneWay);
}
