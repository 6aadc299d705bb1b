/*
 * Keeps a texture filled with a background colour and paints onto it on the CPU. DrawText passes
 * laid-out glyphs to Draw, which tints the source pixels and has Blend composite them as squares,
 * while Fill overwrites pixels, alpha included. Both Fill and Blend clip to the texture, so shapes
 * may lie partly or wholly outside it.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>Draws sprites and text into a texture in software, blending with straight alpha; for previews, not for play.</summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height, uint background)
    {
        Texture = new Texture("canvas", width, height);
        Array.Fill(Texture.Pixels, background);
    }

    public Texture Texture { get; }

    public void Fill(RectInt rect, uint rgba)
    {
        for (var y = Math.Max(0, rect.Y); y < Math.Min(Texture.Height, rect.Bottom); y++)
        {
            for (var x = Math.Max(0, rect.X); x < Math.Min(Texture.Width, rect.Right); x++)
            {
                Texture.Pixels[(y * Texture.Width) + x] = rgba;
            }
        }
    }

    /// <summary>Draws a sprite's region with its top-left at (x, y), each source pixel a scale × scale block.</summary>
    public void Draw(Sprite sprite, int x, int y, int scale, Color tint)
    {
        var r = sprite.Region;
        var source = sprite.Texture;
        for (var sy = 0; sy < r.Height; sy++)
        {
            for (var sx = 0; sx < r.Width; sx++)
            {
                var p = Multiply(source.Pixels[((r.Y + sy) * source.Width) + r.X + sx], tint);
                // Blending a pixel of alpha 0 would leave the destination unchanged, so it is
                // skipped.
                if (p >> 24 != 0)
                {
                    Blend(new RectInt(x + (sx * scale), y + (sy * scale), scale, scale), p);
                }
            }
        }
    }

    public void DrawText(PixelFont font, string text, int x, int y, int scale)
    {
        foreach (var q in font.Layout(text, scale))
        {
            // Layout has already scaled the positions, so they must not be multiplied again.
            Draw(q.Sprite, x + (int)q.X, y + (int)q.Y, scale, font.Tint);
        }
    }

    private void Blend(RectInt rect, uint src)
    {
        var a = src >> 24;
        for (var y = Math.Max(0, rect.Y); y < Math.Min(Texture.Height, rect.Bottom); y++)
        {
            for (var x = Math.Max(0, rect.X); x < Math.Min(Texture.Width, rect.Right); x++)
            {
                ref var dst = ref Texture.Pixels[(y * Texture.Width) + x];
                dst = a == 255 ? src : Over(src, dst, a);
            }
        }
    }

    private static uint Over(uint src, uint dst, uint a)
    {
        // Weighted average by alpha: 200 over 100 at alpha 128 gives (25600 + 12700) / 255 = 150.
        uint Channel(int shift) => ((((src >> shift) & 0xFF) * a) + (((dst >> shift) & 0xFF) * (255 - a))) / 255;
        // An opaque destination stays opaque, as a + (255 - a) = 255.
        var outA = a + ((dst >> 24) * (255 - a) / 255);
        return Channel(0) | (Channel(8) << 8) | (Channel(16) << 16) | (outA << 24);
    }

    private static uint Multiply(uint p, Color tint)
    {
        // Clamping the tint to 0..1 keeps the result within 255, so a channel cannot spill into
        // its neighbour's bits.
        uint Channel(int shift, float t) => (uint)MathF.Round(((p >> shift) & 0xFF) * Math.Clamp(t, 0f, 1f));
        return Channel(0, tint.R) | (Channel(8, tint.G) << 8) | (Channel(16, tint.B) << 16) | (Channel(24, tint.A) << 24);
    }
}
