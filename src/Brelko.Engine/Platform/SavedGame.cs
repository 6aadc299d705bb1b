namespace Brelko.Engine.Platform;

/// <summary>
/// An opened saved game: its name, the description and time of the version that was opened, and the data
/// of that version for <see cref="SavedGames.Read"/>. A commit closes it; open the game again to go on.
/// </summary>
public sealed class SavedGame
{
    internal SavedGame(string name, string? versionFile, SavedGameVersion? version, bool isOpen)
    {
        Name = name;
        VersionFile = versionFile;
        Description = version?.Description ?? string.Empty;
        LastSavedUtc = version?.SavedUtc;
        Data = version?.Data ?? [];
        IsOpen = isOpen;
    }

    public string Name { get; }

    public string Description { get; }

    /// <summary>When the opened version was saved; null for a saved game that was never saved.</summary>
    public DateTime? LastSavedUtc { get; }

    public bool IsOpen { get; internal set; }

    /// <summary>The number of data bytes.</summary>
    public int Length => Data.Length;

    /// <summary>The file of the opened version, relative to the service's folder; null when there is none yet.</summary>
    internal string? VersionFile { get; }

    internal byte[] Data { get; }
}
