using Brelko.Engine.Core;
using Brelko.Game.Persistence;

namespace DataInterfacePlatform;

/// <summary>
/// The save record held in memory as three typed tables (bools live in the int table as 0 and 1), with
/// its encrypted text form. Keys are case-sensitive; one key may stand in several tables at once. The
/// getters and setters never look at the flags: the save facade guards them.
/// The cipher's password and initialisation vector come from <see cref="RecordCipherSettings"/>.
/// A text that does not read is not loaded at all: the tables keep what they held (empty, at start-up),
/// so a damaged record never mixes with a partial one, and the log says which line is wrong.
/// </summary>
public abstract class DataInterfaceStorage : IDataInterface
{
    /// <summary>The cipher key size in bits.</summary>
    public const int keysize = RecordCipher.KeyBytes * 8;

    public readonly Dictionary<string, int> intSaves = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> floatSaves = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> stringSaves = new(StringComparer.Ordinal);

    private readonly RecordCipher _cipher;

    protected DataInterfaceStorage(RecordCipherSettings settings)
    {
        _cipher = new RecordCipher(settings);
    }

    public virtual bool IsInitialized { get; set; }

    public virtual bool AreDataLoaded { get; set; }

    public bool IsReady => IsInitialized && AreDataLoaded;

    public abstract void Initialize();

    public abstract void Load();

    public abstract void Save();

    public int GetInt(string key) => intSaves.GetValueOrDefault(key);

    public void SetInt(string key, int i) => intSaves[key] = i;

    public float GetFloat(string key) => floatSaves.GetValueOrDefault(key);

    public void SetFloat(string key, float f) => floatSaves[key] = f;

    public string GetString(string key) => stringSaves.GetValueOrDefault(key, string.Empty);

    public void SetString(string key, string s) => stringSaves[key] = s;

    public bool GetBool(string key) => GetInt(key) == 1;

    public void SetBool(string key, bool b) => SetInt(key, b ? 1 : 0);

    public bool HasKey(string key) => intSaves.ContainsKey(key) || floatSaves.ContainsKey(key) || stringSaves.ContainsKey(key);

    /// <summary>Removes the key from the first table that holds it, in the order int, float, string.</summary>
    public void DeleteKey(string key)
    {
        _ = intSaves.Remove(key) || floatSaves.Remove(key) || stringSaves.Remove(key);
    }

    public void DeleteAll() => DeleteStorage();

    public void DeleteStorage()
    {
        intSaves.Clear();
        floatSaves.Clear();
        stringSaves.Clear();
    }

    /// <summary>Clears the facade's record (this one, when it is the facade's store) and returns to not loaded.</summary>
    public void Close()
    {
        DataInterface.DeleteAll();
        AreDataLoaded = false;
    }

    /// <summary>The encrypted text of the whole record.</summary>
    public string GetDataString() => SaveRecordText.Write(_cipher, intSaves, floatSaves, stringSaves);

    /// <summary>Adds the entries of a stored record (its text split at each line feed) to the tables.</summary>
    /// <returns>False when the text does not read; nothing was added and the log has one line saying why.</returns>
    public bool LoadDataIntoStorage(string[] lines)
    {
        try
        {
            SaveRecordText.Read(_cipher, lines, intSaves, floatSaves, stringSaves);
            return true;
        }
        catch (SaveRecordException e)
        {
            Log.Write($"Save record: line {e.Line} {e.Problem}; the record was not loaded and the game goes on from defaults.");
            return false;
        }
    }

    public string Crypt(string message) => _cipher.Encrypt(message);

    public string Decrypt(string cipher) => _cipher.Decrypt(cipher);
}
