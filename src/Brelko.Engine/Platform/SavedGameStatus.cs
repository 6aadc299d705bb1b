namespace Brelko.Engine.Platform;

/// <summary>How a saved-game request ended.</summary>
public enum SavedGameStatus
{
    Success,

    /// <summary>The service was not activated.</summary>
    NotActivated,

    /// <summary>The client was initialised without saved games.</summary>
    NotEnabled,

    NotSignedIn,

    /// <summary>A saved game is named with letters, digits, '.', '-' and '_', starting with a letter or digit, at most 100 characters.</summary>
    BadName,

    /// <summary>The saved game was not opened, or was closed by a commit.</summary>
    NotOpen,

    /// <summary>The data folder could not be read or written; the log says why.</summary>
    StorageError,
}
