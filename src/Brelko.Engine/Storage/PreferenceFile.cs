using System.Globalization;
using Brelko.Engine.Core;

namespace Brelko.Engine.Storage;

/// <summary>
/// The preference file in the data folder and its backup (the file as it was before the last save).
/// A write goes to a temporary file that is flushed to the disk and then swapped in with one atomic
/// replace, so at every instant the folder holds a complete file. A load that finds the file damaged
/// falls back to the backup; a damaged file is renamed aside, never deleted, so nothing is lost.
/// </summary>
internal sealed class PreferenceFile
{
    public const string FileName = "preferences.txt";

    public PreferenceFile(string folder)
    {
        Folder = folder;
        MainPath = Path.Combine(folder, FileName);
        BackupPath = MainPath + ".bak";
        TemporaryPath = MainPath + ".tmp";
    }

    public string Folder { get; }

    public string MainPath { get; }

    public string BackupPath { get; }

    public string TemporaryPath { get; }

    public void Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        var bytes = PreferenceEnvelope.Wrap(PreferenceText.Encode(entries));
        Directory.CreateDirectory(Folder);
        // A temporary file left by a failed write is harmless: the next write starts it afresh.
        using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(MainPath))
        {
            File.Replace(TemporaryPath, MainPath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TemporaryPath, MainPath, overwrite: true);
        }
    }

    /// <summary>Why a save would fail now (the folder cannot be made, or a file in it cannot be written), or null when it would not.</summary>
    public Exception? WhyNotWritable()
    {
        try
        {
            Directory.CreateDirectory(Folder);

            // The temporary file is the writer's own; no write runs while the store is being opened.
            File.WriteAllBytes(TemporaryPath, []);
            File.Delete(TemporaryPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    /// <summary>The saved entries: from the file, else from its backup, else none. Never throws; problems go to the log.</summary>
    public Dictionary<string, PreferenceValue> Load()
    {
        // A save killed part way leaves its temporary file; the files it was to replace are whole.
        DeleteLeftover(TemporaryPath);

        // A folder in the place of the file or its backup would make every save of the session fail.
        foreach (var path in new[] { MainPath, BackupPath })
        {
            if (Directory.Exists(path))
            {
                Log.Write($"Preferences: {path} is a folder, not a file; {SetAside(path)}.");
            }
        }

        var main = Read(MainPath);
        if (main.Entries is not null)
        {
            return main.Entries;
        }

        var backup = Read(BackupPath);
        if (main.IsMissing && backup.IsMissing)
        {
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }

        if (backup.Entries is not null)
        {
            Log.Write($"Preferences: {MainPath} {DescribeAndSetAside(main)}; loaded the backup {BackupPath} instead.");
            return backup.Entries;
        }

        Log.Write($"Preferences: {MainPath} {DescribeAndSetAside(main)}, and its backup {DescribeAndSetAside(backup)}; starting with empty preferences.");
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    private static ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(path, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(path, null, $"cannot be read ({e.Message})");
        }

        if (!PreferenceEnvelope.TryUnwrap(bytes, out var body, out var problem))
        {
            return new ReadResult(path, null, problem);
        }

        try
        {
            return new ReadResult(path, PreferenceText.Decode(body), null);
        }
        catch (FormatException e)
        {
            return new ReadResult(path, null, $"its contents do not read ({e.Message})");
        }
    }

    /// <summary>Says what is wrong with a file that did not load and, if damaged, renames it aside.</summary>
    private static string DescribeAndSetAside(ReadResult result)
    {
        if (result.IsMissing)
        {
            return "is missing";
        }

        return $"is damaged: {result.Problem}; {SetAside(result.Path)}";
    }

    /// <summary>Renames a file (or a folder in its place) aside, never deleting it; says what became of it.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            return $"it was set aside as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be set aside ({OutputFile.WhyNotMoved(Path.GetDirectoryName(path)!, e)})";
        }
    }

    private static void DeleteLeftover(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot go is harmless: the next write starts it afresh.
        }
    }

    private sealed record ReadResult(string Path, Dictionary<string, PreferenceValue>? Entries, string? Problem)
    {
        public bool IsMissing => Entries is null && Problem is null;
    }
}
