using System.Globalization;
using Brelko.Engine.Data;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.Art;

/// <summary>
/// The one palette of the game: a character per colour. '.' is always transparent. Art files name
/// colours by these characters, so a file can only use colours the palette holds.
/// </summary>
public sealed class Palette
{
    public const int MaxColours = 32;
    public const char Transparent = '.';

    /// <summary>Characters that mean something else in art files and so cannot name a colour.</summary>
    public const string ReservedCharacters = ".#,= ";

    private readonly uint[] _rgba = new uint[128];
    private readonly bool[] _defined = new bool[128];
    private readonly List<PaletteEntry> _entries = [];

    public Palette()
    {
        _defined[Transparent] = true;
    }

    public IReadOnlyList<PaletteEntry> Entries => _entries;

    public bool Contains(char c) => c < 128 && _defined[c];

    /// <summary>The colour packed as <see cref="Texture.Pixels"/> holds it; 0 for transparent.</summary>
    public uint this[char c] => Contains(c) ? _rgba[c] : throw new KeyNotFoundException($"'{c}' is not a palette character.");

    /// <summary>Every character that names a colour, for error messages.</summary>
    public string Characters => string.Concat(_entries.Select(e => e.Character));

    public static Palette Load(string path) => Parse(TextFile.Read(path), path);

    /// <summary>Lines of "C #RRGGBB name" or "C #RRGGBBAA name"; '#' starts a comment line.</summary>
    public static Palette Parse(string text, string file)
    {
        var palette = new Palette();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            palette.AddLine(line, file, i + 1);
        }

        if (palette._entries.Count == 0)
        {
            throw new ContentException(file, 0, "the palette names no colour; add lines such as \"K #15121e ink\".");
        }

        return palette;
    }

    private void AddLine(string line, string file, int lineNumber)
    {
        var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || parts[0].Length != 1)
        {
            throw new ContentException(file, lineNumber, $"\"{line}\" is not a palette line; write one character, a colour and a name, such as \"K #15121e ink\".");
        }

        var c = parts[0][0];
        if (c >= 128 || char.IsControl(c) || ReservedCharacters.Contains(c, StringComparison.Ordinal))
        {
            throw new ContentException(file, lineNumber, $"'{c}' cannot name a colour; pick a printable ASCII character other than '{ReservedCharacters.TrimEnd()}' and space.");
        }

        if (_defined[c])
        {
            throw new ContentException(file, lineNumber, $"'{c}' names two colours; give each colour its own character.");
        }

        if (!TryParseHex(parts[1], out var rgba))
        {
            throw new ContentException(file, lineNumber, $"\"{parts[1]}\" is not a colour; write #RRGGBB or #RRGGBBAA.");
        }

        if (_entries.Count == MaxColours)
        {
            throw new ContentException(file, lineNumber, $"the palette holds at most {MaxColours} colours; reuse a near colour instead of adding '{c}'.");
        }

        _defined[c] = true;
        _rgba[c] = rgba;
        _entries.Add(new PaletteEntry(c, rgba, parts.Length > 2 ? parts[2].Trim() : string.Empty));
    }

    private static bool TryParseHex(string s, out uint rgba)
    {
        rgba = 0;
        if (s.Length is not (7 or 9) || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 7)
        {
            v = (v << 8) | 0xFF;
        }

        rgba = Texture.Pack((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}

/// <summary>One colour of the palette.</summary>
public readonly record struct PaletteEntry(char Character, uint Rgba, string Name);
