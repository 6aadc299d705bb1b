namespace Brelko.Engine.Rendering;

/// <summary>
/// Pixels in memory, RGBA with straight alpha, row 0 at the top. The desktop uploads a texture
/// to the GPU the first time it draws it, and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, uint[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must have a positive size, not {width}×{height}.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new uint[width * height];
        if (Pixels.Length != width * height)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height} pixels, got {Pixels.Length}.", nameof(pixels));
        }
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Packed as 0xAABBGGRR (R in the low byte), the byte order GPUs read as RGBA.</summary>
    public uint[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/> so the desktop uploads them again.</summary>
    public void MarkChanged() => Version++;

    public static uint Pack(byte r, byte g, byte b, byte a) => (uint)(r | (g << 8) | (b << 16) | (a << 24));

    public uint GetPixel(int x, int y) => Pixels[(y * Width) + x];

    public void SetPixel(int x, int y, uint rgba) => Pixels[(y * Width) + x] = rgba;

    /// <summary>A one-pixel white texture, for flat rectangles.</summary>
    public static Texture White { get; } = new("white", 1, 1, [0xFFFFFFFF]);
}
