/*
 * Puts a sprite into the frame's draw list as one quad. Enabling registers the component with the
 * render system, which then calls Draw for each camera that sees its layer, until disabling
 * unregisters it. Draw passes the entity's transform and the component's settings to the static
 * SpriteQuad, which keeps no state.
 */
using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Rendering;

/// <summary>Draws one sprite at its entity, with a colour, flips, a sorting order and its own material.</summary>
public sealed class SpriteRenderer : Component, IDrawable, ISpriteDisplay
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public int SortingOrder { get; set; }

    public Material Material { get; } = new();

    internal override void CopySettingsFrom(Component original, CopyMap map)
    {
        base.CopySettingsFrom(original, map);
        // Material has no setter, so its values are copied and the two renderers stay independent.
        Material.CopyFrom(((SpriteRenderer)original).Material);
    }

    int IDrawable.Layer => Entity.Layer;

    long IDrawable.DrawOrder => CreationIndex;

    /// <summary>
    /// The system's drawable list accepts duplicates, so a second enable without a disable would
    /// draw the sprite twice.
    /// </summary>
    protected internal override void OnEnable() => Runtime.RequireSystem<RenderSystem>().Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderSystem>()?.Unregister(this);

    public void Draw(in CameraView view, DrawList list)
    {
        if (Sprite is not { } sprite || Color.A <= 0f)
        {
            return;
        }

        list.Add(SpriteQuad(sprite, Entity.Position, Entity.Rotation, Entity.LossyScale, view, Color, FlipX, FlipY, Material.GetFloat(Material.FlashAmount)));
    }

    /// <summary>The quad of a sprite placed in the world, shared by everything that draws sprites.</summary>
    public static DrawCommand SpriteQuad(Sprite sprite, Vector2 worldPosition, float worldRotation, Vector2 worldScale, in CameraView view, Color color, bool flipX, bool flipY, float flash)
    {
        // Virtual pixels per source pixel: a view at 32 per unit and a sprite at 16 give 2.
        var ppuScale = view.PixelsPerUnit / sprite.PixelsPerUnit;
        var region = sprite.Region;
        var pivot = sprite.Pivot;

        // A flip mirrors around the pivot, as the sprite is mirrored in place.
        var originX = (flipX ? 1f - pivot.X : pivot.X) * region.Width;
        // Pivot runs from the bottom but the origin from the top, hence the outer 1 minus: pivot
        // 0.25 of height 16 gives 12, or 4 when flipped.
        var originY = (1f - (flipY ? 1f - pivot.Y : pivot.Y)) * region.Height;
        // Scale stays positive; its sign toggles the flip flags below.
        var scale = new Vector2(ppuScale * MathF.Abs(worldScale.X), ppuScale * MathF.Abs(worldScale.Y));
        return new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = sprite.Texture,
            Source = region,
            Position = view.WorldToFrame(worldPosition),
            Origin = new Vector2(originX, originY),
            Scale = scale,
            Rotation = -worldRotation * (MathF.PI / 180f),
            Color = color,
            FlipX = flipX ^ (worldScale.X < 0),
            FlipY = flipY ^ (worldScale.Y < 0),
            Flash = flash,
            Clip = view.Viewport,
        };
    }
}
