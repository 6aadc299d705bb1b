namespace Brelko.Engine.Storage;

/// <summary>
/// The device's preference store. There is one per device, as there is one data folder, and game code
/// reaches it without a runtime at hand, so it is held here: the host opens it in the data folder when it
/// makes the game world. Until then, and in runs that must keep nothing (headless tools and tests), the
/// store lives in memory.
/// </summary>
public static class Preferences
{
    private static PreferenceStore _store = PreferenceStore.InMemory();

    public static PreferenceStore Store => _store;

    /// <summary>Makes <paramref name="store"/> the device's store; the one in use before is flushed first so no save is lost.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var previous = Interlocked.Exchange(ref _store, store);
        if (!ReferenceEquals(previous, store))
        {
            previous.Flush();
        }
    }
}
