namespace Brelko.Engine.Storage;

/// <summary>
/// Checks a place the player names for a file the game will write (a screenshot, a recording) before the work
/// that fills it is done, and says in plain words why it cannot take the file: a folder in its place, a folder
/// that cannot be made, a folder without write rights.
/// </summary>
public static class OutputFile
{
    /// <summary>Why <paramref name="what"/> cannot be written to <paramref name="path"/>, as a sentence; null when it can.</summary>
    public static string? WhyNotWritable(string path, string what)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} cannot go to '{path}': that is not a file name this system takes ({e.Message}).";
        }

        if (Directory.Exists(full))
        {
            return $"{what} cannot go to {full}: it is a folder; give a file name inside it.";
        }

        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} cannot go to {full}: its folder {folder} cannot be made ({WhyNoFolder(folder, e)}); choose another place.";
        }

        var probe = Path.Combine(folder, $".brelko-write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"{what} cannot go to {full}: the folder {folder} is not writable; make it writable or choose another place.";
        }
        catch (IOException e)
        {
            return $"{what} cannot go to {full} ({e.Message}); choose another place.";
        }
    }

    /// <summary>What the player can do when <paramref name="folder"/> would not take a file: only a folder without rights is to be made writable.</summary>
    public static string Advice(string folder, Exception e)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                return $"{at} is a file where a folder should be; move it away or choose another folder with {DataFolder.ArgumentName}";
            }
        }

        return e is UnauthorizedAccessException
            ? $"Make the folder writable or choose another with {DataFolder.ArgumentName}"
            : $"Free some space or choose another folder with {DataFolder.ArgumentName}";
    }

    /// <summary>Why a file could not be moved aside in <paramref name="folder"/>, in the player's words.</summary>
    public static string WhyNotMoved(string folder, Exception e) =>
        e is UnauthorizedAccessException ? $"the folder {folder} is read-only" : e.Message;

    /// <summary>Why a folder could not be made: most often a file stands where one of its folders should be.</summary>
    public static string WhyNoFolder(string folder, Exception e)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                return $"{at} is a file, not a folder";
            }
        }

        return e is UnauthorizedAccessException ? "no rights to make it there" : e.Message;
    }
}
