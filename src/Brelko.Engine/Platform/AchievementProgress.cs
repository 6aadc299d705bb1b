using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brelko.Engine.Core;

namespace Brelko.Engine.Platform;

/// <summary>
/// The progress the service holds for each achievement, 0 to 100 (100 is unlocked), kept in
/// <c>game-service/achievements.txt</c>: a header line with the body's length and SHA-256 (so that a file cut
/// short or altered shows), then one line per reported achievement, "ID PROGRESS". A file of the first
/// version, whose header has no check, still reads.
/// Progress only grows. Every change is written at once, whole or not at all, and the file as it was before
/// becomes the backup <c>achievements.txt.bak</c>. A damaged or unreadable file is set aside, reported in the
/// log, and the backup's unlocks are kept; without a good backup the service starts from no progress. A file
/// that can neither be read nor set aside is never written over: this session's unlocks stay in memory.
/// </summary>
internal sealed class AchievementProgress
{
    public const string FileName = "achievements.txt";
    public const string BackupName = FileName + ".bak";
    private const string FirstHeader = "brelko-achievements 1";
    private const string Magic = "brelko-achievements 2";

    private readonly ServiceDisk _disk;
    private readonly Dictionary<string, double> _progress = new(StringComparer.Ordinal);

    /// <summary>Why the file must not be written this session (it holds what could not be read), or null.</summary>
    private string? _keepOffDisk;
    private bool _keptOffDiskLogged;

    public AchievementProgress(ServiceDisk disk)
    {
        _disk = disk;
        Load();
    }

    public double Of(string id) => _progress.GetValueOrDefault(id);

    public bool IsUnlocked(string id) => Of(id) >= 100.0;

    /// <summary>Raises the progress to <paramref name="progress"/> and writes it; false when it could not be written.</summary>
    public bool Raise(string id, double progress)
    {
        var previous = Of(id);
        if (progress <= previous)
        {
            return true;
        }

        _progress[id] = Math.Min(progress, 100.0);
        if (_keepOffDisk is { } why)
        {
            if (!_keptOffDiskLogged)
            {
                _keptOffDiskLogged = true;
                Log.Write($"Achievements: '{id}' is kept for this session only: {_disk.Describe(FileName)} {why}, and writing it would lose what it holds.");
            }

            return false;
        }

        try
        {
            _disk.Write(FileName, Encode(), BackupName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (previous == 0)
            {
                _progress.Remove(id);
            }
            else
            {
                _progress[id] = previous;
            }

            Log.Write($"Achievements: {_disk.Describe(FileName)} cannot be written ({e.Message}); the report of '{id}' failed.");
            return false;
        }
    }

    private void Load()
    {
        _disk.DeleteLeftover(FileName + ".tmp");

        // A folder where the backup goes would make every save fail.
        if (_disk.IsFolder(BackupName))
        {
            Log.Write($"Achievements: {_disk.Describe(BackupName)} is a folder, not a file; {SetAside(BackupName)}.");
        }

        var (main, problem) = Read(FileName);
        if (main is not null)
        {
            Use(main);
            return;
        }

        if (problem is null && !_disk.Exists(BackupName))
        {
            return;
        }

        // The file is damaged, unreadable, not a file, or gone while its backup is there (a save killed mid-way).
        var said = problem is null ? "is missing" : $"{problem}; {SetAside(FileName)}";
        var (backup, backupProblem) = Read(BackupName);
        if (backup is not null)
        {
            Use(backup);
            Log.Write($"Achievements: {_disk.Describe(FileName)} {said}; the unlocks of its backup {_disk.Describe(BackupName)} are kept.");
            return;
        }

        var noBackup = backupProblem is null ? "there is no backup" : $"its backup {backupProblem}";
        Log.Write($"Achievements: {_disk.Describe(FileName)} {said}, and {noBackup}; this session starts with none unlocked.");
    }

    private void Use(Dictionary<string, double> progress)
    {
        foreach (var (id, value) in progress)
        {
            _progress[id] = value;
        }
    }

    /// <summary>The file's progress, or what is wrong with it; both null when there is no such file.</summary>
    private (Dictionary<string, double>? Progress, string? Problem) Read(string name)
    {
        byte[]? bytes;
        try
        {
            bytes = _disk.Read(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, _disk.IsFolder(name) ? "is a folder, not a file"
                : e is UnauthorizedAccessException ? "cannot be read (this user has no read rights on it)"
                : $"cannot be read ({e.Message})");
        }

        if (bytes is null)
        {
            return (null, null);
        }

        var headerEnd = Array.IndexOf(bytes, (byte)'\n');
        var header = headerEnd < 0 ? string.Empty : Encoding.ASCII.GetString(bytes, 0, headerEnd);
        if (header != FirstHeader && CheckFails(header, bytes.AsSpan(headerEnd + 1)) is { } damage)
        {
            return (null, $"is damaged ({damage})");
        }

        var lines = Encoding.UTF8.GetString(bytes).Split('\n');

        var progress = new Dictionary<string, double>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var parts = lines[i].Split(' ');
            if (parts.Length != 2 || parts[0].Length == 0
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value is >= 0 and <= 100))
            {
                return (null, string.Create(CultureInfo.InvariantCulture, $"is damaged (line {i + 1} is not \"ID PROGRESS\" with a progress from 0 to 100)"));
            }

            progress[parts[0]] = value;
        }

        return (progress, null);
    }

    /// <summary>Moves a file aside, never deleting it; what became of it. The record left in place is never written over.</summary>
    private string SetAside(string name)
    {
        var aside = name + ".damaged";
        for (var n = 2; _disk.Exists(aside) || _disk.IsFolder(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{name}.damaged-{n}");
        }

        try
        {
            _disk.Move(name, aside);
            return $"it was set aside as {_disk.Describe(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (name != FileName)
            {
                return $"it could not be set aside ({_disk.WhyNotMoved(e)})";
            }

            _keepOffDisk = "could not be read";
            return $"it could not be set aside ({_disk.WhyNotMoved(e)}), so it is left as it is and this session's unlocks are not written";
        }
    }

    /// <summary>What is wrong with a checked file's header or body, or null when the body is what the header says.</summary>
    private static string? CheckFails(string header, ReadOnlySpan<byte> body)
    {
        var fields = header.Split(' ');
        if (fields.Length != 4 || $"{fields[0]} {fields[1]}" != Magic || !fields[2].StartsWith("length=", StringComparison.Ordinal) || !fields[3].StartsWith("sha256=", StringComparison.Ordinal)
            || !int.TryParse(fields[2]["length=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var length))
        {
            return "its first line is not the achievements header";
        }

        if (body.Length != length)
        {
            return body.Length < length
                ? string.Create(CultureInfo.InvariantCulture, $"it ends {length - body.Length} bytes early (cut off)")
                : string.Create(CultureInfo.InvariantCulture, $"it has {body.Length - length} bytes more than its header says");
        }

        return Convert.ToHexStringLower(SHA256.HashData(body)) == fields[3]["sha256=".Length..] ? null : "its contents do not match their check (altered on the disk)";
    }

    private byte[] Encode()
    {
        var text = new StringBuilder();
        foreach (var (id, value) in _progress.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(id).Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }

        var body = Encoding.UTF8.GetBytes(text.ToString());
        var header = string.Create(CultureInfo.InvariantCulture, $"{Magic} length={body.Length} sha256={Convert.ToHexStringLower(SHA256.HashData(body))}\n");
        return [.. Encoding.ASCII.GetBytes(header), .. body];
    }
}
