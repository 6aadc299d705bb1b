using System.Numerics;

namespace Brelko.Engine.Rendering;

/// <summary>A region of a texture with a pivot (0..1, from the bottom-left of the region) and a pixel density.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectInt region, Vector2 pivot, float pixelsPerUnit = 16f)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, y from the top of the texture.</summary>
    public RectInt Region { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>A sprite covering a whole texture, pivot in the centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 16f) =>
        new(texture.Name, texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => $"Sprite '{Name}'";
}
