namespace Brelko.Engine.Platform;

/// <summary>
/// Where the stand-in service keeps its data: a folder inside the player's data folder, or memory for runs
/// that must keep nothing. Paths are relative, with '/' between parts. Failures of the folder throw
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
internal abstract class ServiceDisk
{
    public static ServiceDisk InFolder(string folder) => new FolderDisk(folder);

    public static ServiceDisk InMemory() => new MemoryDisk();

    /// <summary>The names of the files directly in <paramref name="folder"/>, sorted; none when it does not exist.</summary>
    public abstract IReadOnlyList<string> List(string folder);

    /// <summary>The file's bytes, or null when there is no such file.</summary>
    public abstract byte[]? Read(string path);

    /// <summary>Writes the whole file or, should the write fail part way, leaves the old one as it was.</summary>
    public abstract void Write(string path, byte[] bytes);

    /// <summary>As <see cref="Write(string, byte[])"/>, and the file as it was becomes <paramref name="backup"/>.</summary>
    public abstract void Write(string path, byte[] bytes, string backup);

    /// <summary>Removes a temporary file a killed write left behind, if it can.</summary>
    public abstract void DeleteLeftover(string path);

    /// <summary>Whether a folder stands where the file should be.</summary>
    public abstract bool IsFolder(string path);

    /// <summary>Why a move failed, in the player's words.</summary>
    public abstract string WhyNotMoved(Exception e);

    public abstract void Delete(string path);

    public abstract void Move(string from, string to);

    public abstract bool Exists(string path);

    /// <summary>The path as the player would find it, for log lines.</summary>
    public abstract string Describe(string path);

    private sealed class FolderDisk(string root) : ServiceDisk
    {
        public override IReadOnlyList<string> List(string folder)
        {
            var full = Full(folder);
            if (!Directory.Exists(full))
            {
                return [];
            }

            return [.. Directory.GetFiles(full).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        }

        public override byte[]? Read(string path)
        {
            try
            {
                return File.ReadAllBytes(Full(path));
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
        }

        public override void Write(string path, byte[] bytes) => File.Move(WriteTemporary(path, bytes), Full(path), overwrite: true);

        public override void Write(string path, byte[] bytes, string backup)
        {
            var temporary = WriteTemporary(path, bytes);
            var full = Full(path);
            if (File.Exists(full))
            {
                File.Replace(temporary, full, Full(backup), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, full, overwrite: true);
            }
        }

        public override void DeleteLeftover(string path)
        {
            try
            {
                File.Delete(Full(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Harmless: the next write starts its temporary file afresh.
            }
        }

        public override bool IsFolder(string path) => Directory.Exists(Full(path));

        public override string WhyNotMoved(Exception e) => Storage.OutputFile.WhyNotMoved(root, e);

        public override void Delete(string path) => File.Delete(Full(path));

        public override void Move(string from, string to)
        {
            if (Directory.Exists(Full(from)))
            {
                Directory.Move(Full(from), Full(to));
            }
            else
            {
                File.Move(Full(from), Full(to));
            }
        }

        private string WriteTemporary(string path, byte[] bytes)
        {
            var full = Full(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temporary = full + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            return temporary;
        }

        public override bool Exists(string path) => File.Exists(Full(path));

        public override string Describe(string path) => Full(path);

        private string Full(string path) => Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar));
    }

    private sealed class MemoryDisk : ServiceDisk
    {
        private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

        public override IReadOnlyList<string> List(string folder)
        {
            var prefix = folder.TrimEnd('/') + "/";
            return [.. _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && !k[prefix.Length..].Contains('/')).Select(k => k[prefix.Length..])];
        }

        public override byte[]? Read(string path) => _files.TryGetValue(path, out var bytes) ? [.. bytes] : null;

        public override void Write(string path, byte[] bytes) => _files[path] = [.. bytes];

        public override void Write(string path, byte[] bytes, string backup)
        {
            if (_files.TryGetValue(path, out var old))
            {
                _files[backup] = old;
            }

            Write(path, bytes);
        }

        public override void DeleteLeftover(string path) => _files.Remove(path);

        public override bool IsFolder(string path) => false;

        public override string WhyNotMoved(Exception e) => e.Message;

        public override void Delete(string path) => _files.Remove(path);

        public override void Move(string from, string to)
        {
            if (_files.Remove(from, out var bytes))
            {
                _files[to] = bytes;
            }
        }

        public override bool Exists(string path) => _files.ContainsKey(path);

        public override string Describe(string path) => $"(memory) {path}";
    }
}
