namespace Brelko.Engine.Core;

/// <summary>The 32 layer names of the project; index 0 is "Default".</summary>
public sealed class LayerTable
{
    /// <summary>How many layers a mask can tell apart, "Default" among them.</summary>
    public const int Capacity = 32;

    /// <summary>The layer at index 0, always present.</summary>
    public const string DefaultName = "Default";

    private readonly string[] _names = new string[Capacity];

    public LayerTable(IEnumerable<string>? names = null)
    {
        _names[0] = DefaultName;
        var i = 1;
        foreach (var name in names ?? [])
        {
            if (name == DefaultName)
            {
                continue;
            }

            if (i >= Capacity)
            {
                throw new ArgumentException($"At most {Capacity} layers are allowed.", nameof(names));
            }

            _names[i++] = name;
        }
    }

    public string NameOf(int index) => index is >= 0 and < 32 ? _names[index] ?? string.Empty : string.Empty;

    /// <summary>The index of a named layer; an unknown name is an error that names the layer.</summary>
    public int IndexOf(string name) => TryIndexOf(name, out var i) ? i : throw new KeyNotFoundException($"Unknown layer '{name}'. Known layers: {string.Join(", ", Names)}.");

    public bool TryIndexOf(string name, out int index)
    {
        index = Array.IndexOf(_names, name);
        return index >= 0;
    }

    /// <summary>A bit mask with the bits of the named layers set.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            mask |= 1 << IndexOf(n);
        }

        return mask;
    }

    public IEnumerable<string> Names => _names.Where(n => n is not null);
}
