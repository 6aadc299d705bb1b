/*
 * Makes a fresh temporary directory, fills it through chained Write calls and deletes the whole
 * tree on Dispose, so a test holds it in a using.
 */
namespace Brelko.Engine.Tests.Art;

/// <summary>A throw-away art folder with a small palette, for loading files as the game does.</summary>
internal sealed class ArtFolder : IDisposable
{
    public const string SmallPalette = """
        # ink, white, yellow, blue
        K #16131f ink
        W #ffffff white
        Y #ffd23f yellow
        N #3552c8 blue
        """;

    public ArtFolder(string palette = SmallPalette)
    {
        Path = Directory.CreateTempSubdirectory("brelko-art-").FullName;
        // An empty palette writes no palette.txt at all, which is how a test gets a folder without
        // one.
        if (palette.Length > 0)
        {
            Write("palette.txt", palette);
        }
    }

    public string Path { get; }

    public ArtFolder Write(string relativePath, string text)
    {
        var full = System.IO.Path.Combine(Path, relativePath);
        // WriteAllText creates no folders, so the parent of a path such as hero/a.sprites has to
        // exist first.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return this;
    }

    public string File(string relativePath) => System.IO.Path.Combine(Path, relativePath);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
