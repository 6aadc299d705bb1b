using Brelko.Engine.Assets;
using Brelko.Engine.Data;

namespace Brelko.Engine.Art;

/// <summary>
/// All the game's pictures: the palette, every sprite and every font, read from one folder and its
/// subfolders in name order. The sprite files of one subfolder form a group packed into one texture
/// named after the subfolder ("hero", "stages/meadow"); a sprite file directly in the folder is a
/// group of its own, named after the file.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>The art's folder inside the content folder.</summary>
    public const string FolderName = "art";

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

    /// <summary>One per group, in name order.</summary>
    public IReadOnlyList<SpriteSheet> Sheets { get; }

    /// <summary>Every font and font variant.</summary>
    public IReadOnlyList<PixelFont> Fonts { get; }

    public IEnumerable<SpriteAnimation> Animations => Sheets.SelectMany(s => s.Animations);

    public SpriteAnimation Animation(string name) =>
        _animations.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"There is no sprite named '{name}' in the art.");

    public PixelFont Font(string name) =>
        Fonts.FirstOrDefault(f => f.Name == name) ?? throw new KeyNotFoundException($"There is no font named '{name}' in the art.");

    /// <summary>Reads the whole folder; the first problem found is thrown.</summary>
    public static ArtLibrary Load(string folder) => new Reader(folder, collect: null).Read()!;

    /// <summary>Reads the whole folder and lists every problem in it, one line each with file and line; empty when the art is sound.</summary>
    public static List<string> Check(string folder)
    {
        var problems = new List<string>();
        new Reader(folder, problems).Read();
        return problems;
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

    /// <summary>One pass over the folder: stops at the first problem, or with a list, skips the broken file and goes on.</summary>
    private sealed class Reader(string folder, List<string>? collect)
    {
        private readonly SortedDictionary<string, List<SpriteFile>> _groups = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _groupFiles = [];
        private readonly Dictionary<string, ArtDirective> _spriteNames = [];
        private readonly Dictionary<string, string> _fontNames = [];
        private readonly List<PixelFont> _fonts = [];

        public ArtLibrary? Read()
        {
            var palettePath = Path.Combine(folder, PaletteFile);
            if (!File.Exists(palettePath))
            {
                return Report(new ContentException(folder, 0, $"the art folder has no {PaletteFile}; every picture is drawn with the colours it lists."));
            }

            Palette palette;
            try
            {
                palette = Palette.Load(palettePath);
            }
            catch (ContentException e)
            {
                return Report(e);
            }

            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (file != palettePath)
                {
                    try
                    {
                        ReadFile(file, palette);
                    }
                    catch (ContentException e)
                    {
                        Report(e);
                    }
                }
            }

            var sheets = _groups.Select(g => SpriteLoader.Pack(g.Key, g.Value, palette)).ToList();
            return new ArtLibrary(palette, sheets, _fonts);
        }

        private void ReadFile(string file, Palette palette)
        {
            switch (Path.GetExtension(file))
            {
                case SpriteLoader.Extension:
                    AddSprites(SpriteLoader.Read(TextFile.Read(file), file, palette));
                    break;
                case FontLoader.Extension:
                    foreach (var font in FontLoader.Load(file, palette))
                    {
                        if (!_fontNames.TryAdd(font.Name, file))
                        {
                            throw new ContentException(file, 0, $"font '{font.Name}' is also defined in {_fontNames[font.Name]}; rename one font or variant.");
                        }

                        _fonts.Add(font);
                    }

                    break;
                default:
                    throw new ContentException(file, 0, $"this is not an art file; the art folder holds {PaletteFile}, *{SpriteLoader.Extension} and *{FontLoader.Extension} files only.");
            }
        }

        /// <summary>Files directly in the folder are groups of their own; a root file and a subfolder may not share a name.</summary>
        private void AddSprites(SpriteFile sprites)
        {
            var relative = Path.GetRelativePath(folder, sprites.Path);
            var directory = Path.GetDirectoryName(relative);
            var isRoot = string.IsNullOrEmpty(directory);
            var group = isRoot ? Path.GetFileNameWithoutExtension(relative) : directory!.Replace(Path.DirectorySeparatorChar, '/');
            var owner = isRoot ? sprites.Path : Path.Combine(folder, directory!);
            if (_groupFiles.TryGetValue(group, out var other) && other != owner)
            {
                throw new ContentException(sprites.Path, 0, $"the sprite group '{group}' is also made by {other}; a group's name is its texture's name, so rename the file or the folder.");
            }

            foreach (var sprite in sprites.Sprites)
            {
                if (_spriteNames.TryGetValue(sprite.Name, out var first))
                {
                    throw sprite.Header.Error($"sprite '{sprite.Name}' is also defined at {first.File}:{first.Line}; sprite names are unique across all art, so rename one.");
                }
            }

            foreach (var sprite in sprites.Sprites)
            {
                _spriteNames[sprite.Name] = sprite.Header;
            }

            _groupFiles[group] = owner;
            if (!_groups.TryGetValue(group, out var files))
            {
                _groups[group] = files = [];
            }

            files.Add(sprites);
        }

        private ArtLibrary? Report(ContentException e)
        {
            if (collect is null)
            {
                throw e;
            }

            collect.Add(e.Message);
            return null;
        }
    }
}
