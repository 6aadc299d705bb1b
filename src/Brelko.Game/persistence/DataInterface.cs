using Brelko.Engine.Core;
using DataInterfacePlatform;

namespace Brelko.Game.Persistence;

/// <summary>
/// The save facade: every piece of persistent game state is read and written here. It forwards to one
/// store and guards it: until the store is ready, reads give the defaults (0, 0.0, "", false) and writes
/// are dropped, so callers that run before start-up has loaded the save see a fresh game.
/// </summary>
public static class DataInterface
{
    /// <summary>The current store; the first <see cref="Initialize"/> installs the local store for good.</summary>
    internal static IDataInterface _dataInterface = new DataInterface_Default();

    public static bool IsInitialized => _dataInterface.IsInitialized;

    public static bool AreDataLoaded => _dataInterface.AreDataLoaded;

    public static bool IsReady => _dataInterface.IsReady;

    /// <summary>While true every write and save is dropped and reads give the stored values: a demonstration plays on the player's data without changing it.</summary>
    public static bool WritesHeld { get; set; }

    private static bool IsWritable => _dataInterface.IsReady && !WritesHeld;

    /// <summary>Installs and initialises a new local store, unless the current one is initialised already.</summary>
    public static void Initialize()
    {
        if (!_dataInterface.IsInitialized)
        {
            _dataInterface = new DataInterface_Default();
            _dataInterface.Initialize();
        }
    }

    public static void Load()
    {
        if (!_dataInterface.IsReady)
        {
            _dataInterface.Load();
        }
    }

    public static void Save()
    {
        if (IsWritable)
        {
            _dataInterface.Save();
            Log.Write("<color=red>Save</color>");
        }
    }

    public static void Close()
    {
        if (_dataInterface.IsReady)
        {
            _dataInterface.Close();
        }
    }

    public static void DeleteAll()
    {
        if (IsWritable)
        {
            _dataInterface.DeleteAll();
        }
    }

    public static int GetInt(string key) => _dataInterface.IsReady ? _dataInterface.GetInt(key) : 0;

    public static void SetInt(string key, int i)
    {
        if (IsWritable)
        {
            _dataInterface.SetInt(key, i);
        }
    }

    public static float GetFloat(string key) => _dataInterface.IsReady ? _dataInterface.GetFloat(key) : 0f;

    public static void SetFloat(string key, float f)
    {
        if (IsWritable)
        {
            _dataInterface.SetFloat(key, f);
        }
    }

    public static string GetString(string key) => _dataInterface.IsReady ? _dataInterface.GetString(key) : string.Empty;

    public static void SetString(string key, string s)
    {
        if (IsWritable)
        {
            _dataInterface.SetString(key, s);
        }
    }

    public static bool GetBool(string key) => _dataInterface.IsReady && _dataInterface.GetBool(key);

    public static void SetBool(string key, bool b)
    {
        if (IsWritable)
        {
            _dataInterface.SetBool(key, b);
        }
    }

    public static bool HasKey(string key) => _dataInterface.IsReady && _dataInterface.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (IsWritable)
        {
            _dataInterface.DeleteKey(key);
        }
    }
}
