using Brelko.Engine.Storage;
using Brelko.Game.Persistence;

namespace DataInterfacePlatform;

/// <summary>
/// The local store: every operation maps onto the device's preference store, which needs no loading.
/// The getters and setters do not test the flags; the save facade does.
/// </summary>
public sealed class DataInterface_Default : IDataInterface
{
    public bool IsInitialized { get; private set; }

    public bool AreDataLoaded { get; private set; }

    public bool IsReady => IsInitialized && AreDataLoaded;

    private static PreferenceStore Store => Preferences.Store;

    public void Initialize() => IsInitialized = true;

    public void Load()
    {
        if (!IsReady)
        {
            AreDataLoaded = true;
        }
    }

    /// <summary>Makes every pending change durable (written in the background; see <see cref="PreferenceStore.Save"/>).</summary>
    public void Save()
    {
        if (IsReady)
        {
            Store.Save();
        }
    }

    public void Close()
    {
        if (IsReady)
        {
            Store.DeleteAll();
            AreDataLoaded = false;
        }
    }

    public void DeleteAll()
    {
        if (IsReady)
        {
            Store.DeleteAll();
        }
    }

    public int GetInt(string key) => Store.GetInt(key);

    public void SetInt(string key, int i) => Store.SetInt(key, i);

    public float GetFloat(string key) => Store.GetFloat(key);

    public void SetFloat(string key, float f) => Store.SetFloat(key, f);

    public string GetString(string key) => Store.GetString(key);

    public void SetString(string key, string s) => Store.SetString(key, s);

    public bool GetBool(string key) => Store.GetInt(key) == 1;

    public void SetBool(string key, bool b) => Store.SetInt(key, b ? 1 : 0);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key) => Store.DeleteKey(key);
}
