namespace Brelko.Game.Persistence;

/// <summary>A save store behind the save facade: a flat record of ints, floats, bools and strings by key.</summary>
public interface IDataInterface
{
    bool IsInitialized { get; }

    /// <summary>A load attempt has finished (whether or not it found data).</summary>
    bool AreDataLoaded { get; }

    /// <summary>Initialised and loaded: the store serves reads and writes.</summary>
    bool IsReady { get; }

    void Initialize();

    void Load();

    void Save();

    /// <summary>Wipes the record and returns the store to initialised but not loaded.</summary>
    void Close();

    void DeleteAll();

    int GetInt(string key);

    void SetInt(string key, int i);

    float GetFloat(string key);

    void SetFloat(string key, float f);

    string GetString(string key);

    void SetString(string key, string s);

    /// <summary>True only when the int stored under the key is 1.</summary>
    bool GetBool(string key);

    /// <summary>Stores the int 1 or 0.</summary>
    void SetBool(string key, bool b);

    bool HasKey(string key);

    void DeleteKey(string key);
}
