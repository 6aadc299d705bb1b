using Brelko.Engine.Assets;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// All the game's pictures: the palette, every sprite file (one texture each) and every font,
/// read from one folder and its subfolders in name order.
/// </summary>
public sealed class ArtLibrary
{
    public const string PaletteFile = "palette.txt";

    private readonly Dictionary<string, SpriteAnimation> _animations = [];

    private ArtLibrary(Palette palette, IReadOnlyList<SpriteSheet> sheets, IReadOnlyList<PixelFont> fonts)
    {
        Palette = palette;
        Sheets = sheets;
        Fonts = fonts;
        foreach (var a in sheets.SelectMany(s => s.Animations))
        {
            _animations[a.Name] = a;
        }
    }

    public Palette Palette { get; }

    public IReadOnlyList<SpriteSheet> Sheets { get; }

    /// <summary>Every font and font variant.</summary>
    public IReadOnlyList<PixelFont> Fonts { get; }

    public IEnumerable<SpriteAnimation> Animations => Sheets.SelectMany(s => s.Animations);

    public SpriteAnimation Animation(string name) =>
        _animations.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"There is no sprite named '{name}' in the art.");

    public PixelFont Font(string name) =>
        Fonts.FirstOrDefault(f => f.Name == name) ?? throw new KeyNotFoundException($"There is no font named '{name}' in the art.");

    public static ArtLibrary Load(string folder)
    {
        var palettePath = Path.Combine(folder, PaletteFile);
        if (!File.Exists(palettePath))
        {
            throw new ArtFormatException(folder, 0, $"the art folder has no {PaletteFile}; every picture is drawn with the colours it lists.");
        }

        var palette = Palette.Load(palettePath);
        var sheets = new List<SpriteSheet>();
        var fonts = new List<PixelFont>();
        var fontNames = new Dictionary<string, string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file == palettePath)
            {
                continue;
            }

            switch (Path.GetExtension(file))
            {
                case SpriteLoader.Extension:
                    sheets.Add(SpriteLoader.Load(file, palette));
                    break;
                case FontLoader.Extension:
                    foreach (var font in FontLoader.Load(file, palette))
                    {
                        if (!fontNames.TryAdd(font.Name, file))
                        {
                            throw new ArtFormatException(file, 0, $"font '{font.Name}' is also defined in {fontNames[font.Name]}; rename one font or variant.");
                        }

                        fonts.Add(font);
                    }

                    break;
                default:
                    throw new ArtFormatException(file, 0, $"this is not an art file; the art folder holds {PaletteFile}, *{SpriteLoader.Extension} and *{FontLoader.Extension} files only.");
            }
        }

        RequireUniqueNames(sheets);
        return new ArtLibrary(palette, sheets, fonts);
    }

    /// <summary>Adds every texture, every animation, every frame (NAME, NAME/1, ...) and every font.</summary>
    public void AddTo(AssetCatalog catalog)
    {
        foreach (var sheet in Sheets)
        {
            catalog.Add(sheet.Name, sheet.Texture);
            foreach (var animation in sheet.Animations)
            {
                catalog.Add(animation.Name, animation);
                foreach (var frame in animation.Frames)
                {
                    catalog.Add(frame.Name, frame);
                }
            }
        }

        foreach (var font in Fonts)
        {
            catalog.Add(font.Name, font);
        }
    }

    private static void RequireUniqueNames(List<SpriteSheet> sheets)
    {
        var files = new Dictionary<string, string>();
        var sprites = new Dictionary<string, ArtDirective>();
        foreach (var sheet in sheets)
        {
            if (!files.TryAdd(sheet.Name, sheet.File))
            {
                throw new ArtFormatException(sheet.File, 0, $"another sprite file is also named '{sheet.Name}' ({files[sheet.Name]}); sprite file names are texture names, so rename one.");
            }

            foreach (var header in sheet.Headers)
            {
                if (!sprites.TryAdd(header.Name, header))
                {
                    var first = sprites[header.Name];
                    throw header.Error($"sprite '{header.Name}' is also defined at {first.File}:{first.Line}; sprite names are unique across all art, so rename one.");
                }
            }
        }
    }
}
