using System.Globalization;
using System.Text;
using Brelko.Engine.Core;

namespace Brelko.Engine.Platform;

/// <summary>
/// The progress the service holds for each achievement, 0 to 100 (100 is unlocked), kept in
/// <c>game-service/achievements.txt</c>: a header line, then one line per reported achievement, "ID PROGRESS".
/// Progress only grows. Every change is written at once, whole or not at all. A damaged file is set aside,
/// reported in the log, and the service starts again from no progress.
/// </summary>
internal sealed class AchievementProgress
{
    public const string FileName = "achievements.txt";
    private const string Header = "brelko-achievements 1";

    private readonly ServiceDisk _disk;
    private readonly Dictionary<string, double> _progress = new(StringComparer.Ordinal);

    public AchievementProgress(ServiceDisk disk)
    {
        _disk = disk;
        try
        {
            Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Achievements: {_disk.Describe(FileName)} cannot be read ({e.Message}); this session starts with none unlocked.");
        }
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
        try
        {
            _disk.Write(FileName, Encode());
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
        var bytes = _disk.Read(FileName);
        if (bytes is null)
        {
            return;
        }

        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        var problem = lines[0] != Header ? "its first line is not the achievements header" : null;
        for (var i = 1; problem is null && i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var parts = lines[i].Split(' ');
            if (parts.Length != 2 || parts[0].Length == 0
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value is >= 0 and <= 100))
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"line {i + 1} is not \"ID PROGRESS\" with a progress from 0 to 100");
                break;
            }

            _progress[parts[0]] = value;
        }

        if (problem is not null)
        {
            _progress.Clear();
            var aside = FileName + ".damaged";
            for (var n = 2; _disk.Exists(aside); n++)
            {
                aside = string.Create(CultureInfo.InvariantCulture, $"{FileName}.damaged-{n}");
            }

            _disk.Move(FileName, aside);
            Log.Write($"Achievements: {_disk.Describe(FileName)} is damaged ({problem}); it was set aside as {_disk.Describe(aside)} and this session starts with none unlocked.");
        }
    }

    private byte[] Encode()
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var (id, value) in _progress.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(id).Append(' ').Append(value.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
