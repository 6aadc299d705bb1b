using System.Globalization;
using System.Text.RegularExpressions;
using Brelko.Engine.Core;

namespace Brelko.Engine.Platform;

/// <summary>How an open settles a saved game that has more than one version (saved from two places at once).</summary>
public enum ConflictResolution
{
    /// <summary>The version saved last wins; the others are dropped.</summary>
    MostRecentlySaved,
}

/// <summary>
/// The service's saved games, kept by name. Each saved game is a folder of version files under
/// <c>game-service/saved-games/NAME/</c>; a commit adds a version and drops the one it was opened from, so
/// two commits from the same opened state leave two versions, which the next open settles. Every request
/// answers through its callback on the main thread, in a later frame.
/// </summary>
public sealed partial class SavedGames
{
    private const string Root = "saved-games";
    private readonly GameService _service;
    private readonly ServiceDisk _disk;
    private readonly Func<DateTime> _utcNow;
    private int _sequence;

    internal SavedGames(GameService service, ServiceDisk disk, Func<DateTime> utcNow)
    {
        _service = service;
        _disk = disk;
        _utcNow = utcNow;
    }

    /// <summary>Opens the saved game, settling conflicts; a name never saved opens as an empty saved game.</summary>
    public void Open(string name, ConflictResolution resolution, Action<SavedGameStatus, SavedGame?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (resolution != ConflictResolution.MostRecentlySaved)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "Saved games settle conflicts by the most recent save only.");
        }
        var status = CheckAccess(name);
        if (status != SavedGameStatus.Success)
        {
            _service.Post(() => done(status, null));
            return;
        }

        SavedGame? game;
        try
        {
            game = OpenLatest(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Saved game '{name}' cannot be opened: {_disk.Describe(FolderOf(name))} cannot be read ({e.Message}).");
            _service.Post(() => done(SavedGameStatus.StorageError, null));
            return;
        }

        _service.Post(() => done(SavedGameStatus.Success, game));
    }

    /// <summary>The data of the opened version.</summary>
    public void Read(SavedGame game, Action<SavedGameStatus, byte[]> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(done);
        var status = game.IsOpen ? CheckAccess(game.Name) : SavedGameStatus.NotOpen;
        byte[] data = status == SavedGameStatus.Success ? [.. game.Data] : [];
        _service.Post(() => done(status, data));
    }

    /// <summary>Saves <paramref name="data"/> as the new version of the opened game and closes it.</summary>
    public void Commit(SavedGame game, string description, byte[] data, Action<SavedGameStatus, SavedGame?> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(description);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(done);
        var status = game.IsOpen ? CheckAccess(game.Name) : SavedGameStatus.NotOpen;
        if (status != SavedGameStatus.Success)
        {
            _service.Post(() => done(status, null));
            return;
        }

        // A clock set back must not let an older version win the next open.
        var saved = _utcNow();
        if (game.LastSavedUtc is { } previous && saved <= previous)
        {
            saved = previous.AddTicks(1);
        }

        var file = string.Create(CultureInfo.InvariantCulture, $"{FolderOf(game.Name)}/{saved.Ticks:D19}-{Interlocked.Increment(ref _sequence):D6}.save");
        try
        {
            _disk.Write(file, SavedGameFile.Encode(saved, description, data));
            if (game.VersionFile is { } opened && _disk.Exists(opened))
            {
                _disk.Delete(opened);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Saved game '{game.Name}' cannot be saved to {_disk.Describe(file)} ({e.Message}); the saved game keeps its last version.");
            _service.Post(() => done(SavedGameStatus.StorageError, null));
            return;
        }

        game.IsOpen = false;
        var committed = new SavedGame(game.Name, file, new SavedGameVersion(saved, description, data), isOpen: false);
        _service.Post(() => done(SavedGameStatus.Success, committed));
    }

    public override string ToString() => $"saved games of the game service in {_disk.Describe(Root)}";

    /// <summary>Only plain names, so that a name can never point outside the saved-games folder.</summary>
    public static bool IsValidName(string? name) => name is not null && NamePattern().IsMatch(name);

    private SavedGameStatus CheckAccess(string name)
    {
        if (!_service.IsActive)
        {
            return SavedGameStatus.NotActivated;
        }

        if (_service.Config?.SavedGames != true)
        {
            return SavedGameStatus.NotEnabled;
        }

        if (!_service.IsSignedIn)
        {
            return SavedGameStatus.NotSignedIn;
        }

        return IsValidName(name) ? SavedGameStatus.Success : SavedGameStatus.BadName;
    }

    private SavedGame OpenLatest(string name)
    {
        var folder = FolderOf(name);
        var versions = new List<(string File, SavedGameVersion Version)>();
        foreach (var fileName in _disk.List(folder))
        {
            // A commit killed part way leaves its temporary file; the versions it was to join are whole.
            if (fileName.EndsWith(".tmp", StringComparison.Ordinal))
            {
                _disk.DeleteLeftover($"{folder}/{fileName}");
                continue;
            }

            if (!fileName.EndsWith(".save", StringComparison.Ordinal))
            {
                continue;
            }

            var file = $"{folder}/{fileName}";
            var bytes = _disk.Read(file);
            if (bytes is null)
            {
                continue;
            }

            if (SavedGameFile.TryDecode(bytes, out var version, out var problem))
            {
                versions.Add((file, version));
            }
            else
            {
                SetAside(name, file, problem);
            }
        }

        if (versions.Count == 0)
        {
            return new SavedGame(name, null, null, isOpen: true);
        }

        // Latest save time first; equal times fall back to the file name, which grows with each commit.
        versions.Sort(static (a, b) => b.Version.SavedUtc != a.Version.SavedUtc
            ? b.Version.SavedUtc.CompareTo(a.Version.SavedUtc)
            : string.CompareOrdinal(b.File, a.File));
        var (winnerFile, winner) = versions[0];
        if (versions.Count > 1)
        {
            foreach (var (loser, _) in versions.Skip(1))
            {
                _disk.Delete(loser);
            }

            Log.Write(string.Create(CultureInfo.InvariantCulture, $"Saved game '{name}' ({_disk.Describe(folder)}) had {versions.Count} versions; kept the most recently saved one ({winner.SavedUtc:yyyy-MM-dd HH:mm:ss} UTC)."));
        }

        return new SavedGame(name, winnerFile, winner, isOpen: true);
    }

    private void SetAside(string name, string file, string problem)
    {
        var aside = file + ".damaged";
        for (var n = 2; _disk.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{file}.damaged-{n}");
        }

        _disk.Move(file, aside);
        Log.Write($"Saved game '{name}': {_disk.Describe(file)} is damaged ({problem}); it was set aside as {_disk.Describe(aside)} and the saved game goes on without it.");
    }

    private static string FolderOf(string name) => $"{Root}/{name}";

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]{0,99}$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
