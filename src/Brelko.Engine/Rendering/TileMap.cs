using Brelko.Engine.Core;

namespace Brelko.Engine.Rendering;

/// <summary>Draws a room's tile grid. Solid kinds get their colliders from the physics module's tile builder.</summary>
public sealed class TileMap : Component, IDrawable
{
    public TileLayout Layout { get; set; } = new();

    public int SortingOrder { get; set; } = -10;

    public Color Color { get; set; } = Color.White;

    int IDrawable.Layer => Entity.Layer;

    long IDrawable.DrawOrder => CreationOrder;

    protected internal override void OnEnable() => Runtime.RequireSystem<RenderSystem>().Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderSystem>()?.Unregister(this);

    public void Draw(in CameraView view, DrawList list)
    {
        var layout = Layout;
        var origin = Entity.Position;
        var scale = Entity.LossyScale;
        for (var r = 0; r < layout.Grid.Count; r++)
        {
            var line = layout.Grid[r];
            for (var c = 0; c < line.Length; c++)
            {
                if (TileLayout.IsEmpty(line[c]) || layout.KindAt(r, c)?.Sprite is not { } sprite)
                {
                    continue;
                }

                var at = origin + (layout.CellCenter(r, c) * scale);
                list.Add(SpriteRenderer.SpriteQuad(sprite, at, 0f, scale, view, Color, false, false, 0f));
            }
        }
    }
}
