using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>Turns one sprite file into a texture and its sprites: frame 0 is named NAME, frame i NAME/i.</summary>
public static class SpriteLoader
{
    public const string Extension = ".sprites";

    public static SpriteSheet Load(string path, Palette palette) => Parse(File.ReadAllText(path), path, palette);

    public static SpriteSheet Parse(string text, string file, Palette palette)
    {
        var definitions = SpriteFileParser.Parse(text, file, palette);
        var name = Path.GetFileNameWithoutExtension(file);
        var (texture, regions) = AtlasBuilder.Pack(name, definitions.SelectMany(d => d.Frames), palette);
        var animations = definitions.ConvertAll(d => new SpriteAnimation(
            d.Name,
            [.. d.Frames.Select((g, i) => new Sprite(FrameName(d.Name, i), texture, regions[g], d.Pivot))],
            d.Fps,
            d.Loop));
        return new SpriteSheet(name, file, texture, animations, definitions.ConvertAll(d => d.Header));
    }

    public static string FrameName(string sprite, int frame) => frame == 0 ? sprite : $"{sprite}/{frame}";
}
