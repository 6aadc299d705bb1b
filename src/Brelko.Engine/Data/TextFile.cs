namespace Brelko.Engine.Data;

/// <summary>
/// Reads the files of the content folder and the data folder. A file that cannot be read becomes a
/// <see cref="ContentException"/> that names it and says why in a player's words, and what to do about it,
/// instead of the bare "Access … denied" the system gives for a folder and a file without rights alike.
/// </summary>
public static class TextFile
{
    public static string Read(string path, string what = "the file")
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, WhyNotRead(path, what, e));
        }
    }

    public static byte[] ReadBytes(string path, string what = "the file")
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, WhyNotRead(path, what, e));
        }
    }

    /// <summary>Why <paramref name="path"/> could not be read, as a sentence that starts with <paramref name="what"/>.</summary>
    public static string WhyNotRead(string path, string what, Exception e) =>
        Directory.Exists(path) ? $"{what} is a folder, not a file; give the file itself."
        : e is FileNotFoundException or DirectoryNotFoundException ? $"{what} is missing."
        : e is UnauthorizedAccessException ? $"{what} cannot be read: it has no read rights for this user; give them, or use a copy that has them."
        : $"{what} cannot be read ({e.Message}).";
}
