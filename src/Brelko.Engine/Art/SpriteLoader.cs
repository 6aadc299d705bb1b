using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// Reads sprite files and packs a group of them into one texture, so a frame draws from few textures.
/// Frame 0 of a sprite is named NAME, frame i NAME/i.
/// </summary>
public static class SpriteLoader
{
    public const string Extension = ".sprites";

    /// <summary>One file as a group of its own, named after the file.</summary>
    public static SpriteSheet Parse(string text, string file, Palette palette) =>
        Pack(Path.GetFileNameWithoutExtension(file), [Read(text, file, palette)], palette);

    internal static SpriteFile Read(string text, string file, Palette palette) => new(file, SpriteFileParser.Parse(text, file, palette));

    internal static SpriteSheet Pack(string group, IReadOnlyList<SpriteFile> files, Palette palette)
    {
        var definitions = files.SelectMany(f => f.Sprites).ToList();
        var (texture, regions) = AtlasBuilder.Pack(group, definitions.SelectMany(d => d.Frames), palette);
        var animations = definitions.ConvertAll(d => new SpriteAnimation(
            d.Name,
            [.. d.Frames.Select((g, i) => new Sprite(FrameName(d.Name, i), texture, regions[g], d.Pivot))],
            d.Fps,
            d.Loop));
        return new SpriteSheet(group, [.. files.Select(f => f.Path)], texture, animations, definitions.ConvertAll(d => d.Header));
    }

    public static string FrameName(string sprite, int frame) => frame == 0 ? sprite : $"{sprite}/{frame}";
}

/// <summary>The sprites one file defines, before packing.</summary>
internal sealed record SpriteFile(string Path, List<SpriteDefinition> Sprites);
