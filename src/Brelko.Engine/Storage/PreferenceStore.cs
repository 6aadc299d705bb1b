using Brelko.Engine.Core;

namespace Brelko.Engine.Storage;

/// <summary>
/// The persistent key/value preference store: string keys; int, float and string values, each keeping its
/// type (reading a key as another type gives the default). Reads and writes work on memory;
/// <see cref="Save"/> takes a snapshot and a background writer makes it durable, so a save costs the frame
/// only a copy. Call <see cref="Flush"/> before the program ends so the last save reaches the disk.
/// Saving never throws: when the data folder cannot be written the store goes on in memory, logs it once
/// (when opened, if the folder cannot be written then) and reports it through <see cref="LastSaveFailed"/>. Use the store from one thread (the main thread).
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly PreferenceFile? _file;
    private readonly LatestWinsWriter<KeyValuePair<string, PreferenceValue>[]> _writer;
    private volatile bool _lastSaveFailed;
    private bool _failureLogged;

    /// <summary>Opens the store in <paramref name="folder"/> and loads what was saved there (see <see cref="DataFolder"/>).</summary>
    public PreferenceStore(string folder)
    {
        _file = new PreferenceFile(folder);
        _values = _file.Load();
        _writer = new LatestWinsWriter<KeyValuePair<string, PreferenceValue>[]>(WriteSnapshot);

        // Said at the start, once, rather than at the first save, which may come long into play.
        if (_file.WhyNotWritable() is { } problem)
        {
            _lastSaveFailed = true;
            _failureLogged = true;
            Log.Write(CannotSave(problem));
        }
    }

    private PreferenceStore()
    {
        _values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        _writer = new LatestWinsWriter<KeyValuePair<string, PreferenceValue>[]>(WriteSnapshot);
    }

    /// <summary>A store that keeps its values for this run only: for headless runs, which must not read or change the player's data.</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>The file the store saves to; null for a store in memory.</summary>
    public string? FilePath => _file?.MainPath;

    /// <summary>True when the latest finished save could not be written; <see cref="Flush"/> first to include pending saves.</summary>
    public bool LastSaveFailed => _lastSaveFailed;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = PreferenceValue.Of(value);

    public void SetFloat(string key, float value) => _values[key] = PreferenceValue.Of(value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PreferenceValue.Of(value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Queues the current values for writing; returns at once.</summary>
    public void Save()
    {
        if (_file is not null)
        {
            _writer.Submit([.. _values]);
        }
    }

    /// <summary>Waits until every save so far is written (or has failed).</summary>
    public void Flush() => _writer.Flush();

    private void WriteSnapshot(KeyValuePair<string, PreferenceValue>[] snapshot)
    {
        try
        {
            _file!.Write(snapshot);
            _lastSaveFailed = false;
            _failureLogged = false;
        }
        catch (Exception e)
        {
            // Whatever stops the write (no folder, no rights, a full disk), the game plays on with the values in memory.
            _lastSaveFailed = true;
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Write(CannotSave(e));
            }
        }
    }

    private string CannotSave(Exception problem) =>
        $"Preferences cannot be saved to {_file!.MainPath} ({problem.Message}); they are kept in memory for this session. {OutputFile.Advice(_file.Folder, problem)}.";
}
