namespace Brelko.Engine.Audio.Content;

/// <summary>
/// Reads the fields of one JSON object by name, checking types and ranges. <see cref="Finish"/> rejects any
/// field that nothing asked for, so a misspelt name fails instead of being ignored.
/// </summary>
internal sealed class ObjectReader
{
    private readonly JsonNode _node;
    private readonly string _what;
    private readonly List<string> _asked = [];

    public ObjectReader(JsonNode node, string what)
    {
        if (node.Kind != JsonNodeKind.Object)
        {
            throw node.Fail($"{what} must be an object {{ ... }}, not {node.Describe()}.");
        }

        _node = node;
        _what = what;
    }

    public JsonNode Node => _node;

    public bool Has(string key) => Find(key) is not null;

    public JsonNode? Optional(string key)
    {
        if (!_asked.Contains(key))
        {
            _asked.Add(key);
        }

        return Find(key);
    }

    public JsonNode Required(string key) => Optional(key) ?? throw _node.Fail($"{_what} needs \"{key}\".");

    public float Number(string key, float fallback, float min, float max) =>
        Optional(key) is { } n ? CheckNumber(n, key, min, max) : fallback;

    public float RequiredNumber(string key, float min, float max) => CheckNumber(Required(key), key, min, max);

    public bool Bool(string key, bool fallback) => Optional(key) switch
    {
        null => fallback,
        { Kind: JsonNodeKind.True } => true,
        { Kind: JsonNodeKind.False } => false,
        var n => throw n.Fail($"\"{key}\" must be true or false, not {n.Describe()}."),
    };

    public JsonNode? OptionalString(string key) => Optional(key) is { } n ? CheckString(n, key) : null;

    public JsonNode RequiredString(string key) => CheckString(Required(key), key);

    /// <summary>The object's members, for maps of named entries.</summary>
    public IReadOnlyList<(string Key, int KeyOffset, JsonNode Value)> Members => _node.Members;

    /// <summary>Fails on the first field that was not read, naming the fields this object takes.</summary>
    public void Finish()
    {
        foreach (var (key, keyOffset, _) in _node.Members)
        {
            if (!_asked.Contains(key))
            {
                throw _node.Source.Fail(keyOffset, $"{_what} has no field \"{key}\"; it takes {string.Join(", ", _asked.Select(k => $"\"{k}\""))}.");
            }
        }
    }

    private JsonNode? Find(string key)
    {
        foreach (var (k, _, value) in _node.Members)
        {
            if (k == key)
            {
                return value;
            }
        }

        return null;
    }

    private static float CheckNumber(JsonNode n, string key, float min, float max)
    {
        if (n.Kind != JsonNodeKind.Number)
        {
            throw n.Fail($"\"{key}\" must be a number, not {n.Describe()}.");
        }

        if (n.Number < min || n.Number > max)
        {
            throw n.Fail($"\"{key}\" is {n.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it must lie between {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} and {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        }

        return (float)n.Number;
    }

    private static JsonNode CheckString(JsonNode n, string key) =>
        n.Kind == JsonNodeKind.String ? n : throw n.Fail($"\"{key}\" must be text in quotes, not {n.Describe()}.");
}
