/*
 * Wraps one parsed object and keeps a list of the names looked up in it, which Finish compares
 * with the fields that are present. Required and the typed readers go through Optional, the method
 * that records a name, so a caller must request every field it accepts and call Finish last. Wrong
 * types, ranges and names are thrown through the node at fault.
 */
using System.Globalization;
using Brelko.Engine.Data;

namespace Brelko.Engine.Audio.Content;

/// <summary>
/// Reads the fields of one JSON object by name, checking types and ranges. <see cref="Finish"/> rejects any
/// field that nothing asked for, so a misspelt name fails instead of being ignored, and a field given twice
/// fails at once.
/// </summary>
internal sealed class ObjectReader
{
    private readonly DataNode _node;
    private readonly string _what;
    private readonly List<string> _asked = [];

    public ObjectReader(DataNode node, string what)
    {
        if (node.Kind != DataKind.Object)
        {
            throw node.Fail($"{what} must be an object {{ ... }}, not {node.Describe()}.");
        }

        // Compares each key with the ones before it: for a, b, a the pass with i = 2 searches
        // indexes 0 and 1, finds a at 0 and fails on the third field.
        for (var i = 1; i < node.Properties.Count; i++)
        {
            var key = node.Properties[i].Key;
            if (node.Properties.FindIndex(0, i, p => p.Key == key) >= 0)
            {
                throw node.Properties[i].Fail($"\"{key}\" is given twice.");
            }
        }

        _node = node;
        _what = what;
    }

    public DataNode Node => _node;

    /// <summary>
    /// Looks without recording the name, so SoundLibrary can sort files by "layers" while Finish
    /// still rejects a field that was tested but not read.
    /// </summary>
    public bool Has(string key) => Find(key) is not null;

    /// <summary>
    /// Records the name even when the field is absent, so the message from Finish also lists fields
    /// the object could have had.
    /// </summary>
    public DataNode? Optional(string key)
    {
        if (!_asked.Contains(key))
        {
            _asked.Add(key);
        }

        return Find(key);
    }

    public DataNode Required(string key) => Optional(key) ?? throw _node.Fail($"{_what} needs \"{key}\".");

    public float Number(string key, float fallback, float min, float max) =>
        Optional(key) is { } n ? CheckNumber(n, key, min, max) : fallback;

    public float RequiredNumber(string key, float min, float max) => CheckNumber(Required(key), key, min, max);

    public bool Bool(string key, bool fallback) => Optional(key) switch
    {
        null => fallback,
        { Kind: DataKind.Bool, Bool: true } => true,
        { Kind: DataKind.Bool, Bool: false } => false,
        var n => throw n.Fail($"\"{key}\" must be true or false, not {n.Describe()}."),
    };

    /// <summary>
    /// Gives the node rather than its text, so that a caller can still fail at a position inside
    /// the string.
    /// </summary>
    public DataNode? OptionalString(string key) => Optional(key) is { } n ? CheckString(n, key) : null;

    public DataNode RequiredString(string key) => CheckString(Required(key), key);

    /// <summary>The object's members, for maps of named entries.</summary>
    public IReadOnlyList<DataProperty> Members => _node.Properties;

    /// <summary>Fails on the first field that was not read, naming the fields this object takes.</summary>
    public void Finish()
    {
        foreach (var member in _node.Properties)
        {
            if (!_asked.Contains(member.Key))
            {
                throw member.Fail($"{_what} has no field \"{member.Key}\"; it takes {string.Join(", ", _asked.Select(k => $"\"{k}\""))}.");
            }
        }
    }

    private DataNode? Find(string key) => _node[key];

    private static float CheckNumber(DataNode n, string key, float min, float max)
    {
        if (n.Kind != DataKind.Number)
        {
            throw n.Fail($"\"{key}\" must be a number, not {n.Describe()}.");
        }

        // The range includes its ends: with 0 to 1, a 1 passes and 1.5 fails.
        if (n.Number < min || n.Number > max)
        {
            throw n.Fail($"\"{key}\" is {n.Number.ToString(CultureInfo.InvariantCulture)}; it must lie between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}.");
        }

        return (float)n.Number;
    }

    private static DataNode CheckString(DataNode n, string key) =>
        n.Kind == DataKind.String ? n : throw n.Fail($"\"{key}\" must be text in quotes, not {n.Describe()}.");
}
