using Brelko.Engine.Core;

namespace Brelko.Engine.Rendering;

/// <summary>
/// Draws a room's tile grid, as one picture of the whole grid where that shows the same (see <see cref="TilePicture"/>).
/// Solid kinds get their colliders from the physics module's tile builder.
/// </summary>
public sealed class TileMap : Component, IDrawable
{
    public TileLayout Layout { get; set; } = new();

    public int SortingOrder { get; set; } = -10;

    public Color Color { get; set; } = Color.White;

    private TileLayout? _pictureOf;
    private Sprite? _picture;

    int IDrawable.Layer => Entity.Layer;

    long IDrawable.DrawOrder => CreationOrder;

    protected internal override void OnEnable() => Runtime.RequireSystem<RenderSystem>().Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderSystem>()?.Unregister(this);

    public void Draw(in CameraView view, DrawList list)
    {
        var layout = Layout;
        var origin = Entity.Position;
        var scale = Entity.LossyScale;

        if (!ReferenceEquals(_pictureOf, layout))
        {
            _pictureOf = layout;
            _picture = Runtime.RequireSystem<RenderSystem>().TilePictureOf(layout, Entity.Name);
        }

        // A mirrored grid mirrors each cell in place, which one picture of the grid would not.
        if (_picture is { } picture && scale.X > 0f && scale.Y > 0f)
        {
            list.Add(SpriteRenderer.SpriteQuad(picture, origin + (layout.CellCenter(0, 0) * scale), 0f, scale, view, Color, false, false, 0f));
            return;
        }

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
