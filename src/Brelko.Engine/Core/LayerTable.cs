namespace Brelko.Engine.Core;

/// <summary>
/// The project's 32 layers by index. Index 0 is always "Default"; other indices may stay unnamed, so that a
/// layer that stage data knows by number keeps that number whatever is added around it.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;
    public const string DefaultLayer = "Default";

    private readonly string?[] _names = new string?[Count];

    /// <summary>Names for indices 1, 2, 3, ... in order; a null leaves its index unnamed. "Default" is skipped.</summary>
    public LayerTable(IEnumerable<string?>? names = null)
    {
        _names[0] = DefaultLayer;
        var i = 1;
        foreach (var name in names ?? [])
        {
            if (name == DefaultLayer)
            {
                continue;
            }

            if (i >= Count)
            {
                throw new ArgumentException($"At most {Count} layers are allowed.", nameof(names));
            }

            if (name is not null && Array.IndexOf(_names, name) is var twin and >= 0)
            {
                throw new ArgumentException($"Layer '{name}' stands at index {twin} and again at {i}.", nameof(names));
            }

            _names[i++] = name;
        }
    }

    public string NameOf(int index) => index is >= 0 and < Count ? _names[index] ?? string.Empty : string.Empty;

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

    /// <summary>The named layers in index order.</summary>
    public IEnumerable<string> Names => _names.OfType<string>();
}
