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

        public override void Write(string path, byte[] bytes)
        {
            var full = Full(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var temporary = full + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }

        public override void Delete(string path) => File.Delete(Full(path));

        public override void Move(string from, string to) => File.Move(Full(from), Full(to));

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
