namespace Brelko.Engine.Assets;

/// <summary>
/// Named assets of every kind (sprites, clips, fonts, animation controllers, presets...), loaded once
/// when the game starts and looked up by type and name by the scene loader and by code.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<(Type, string), object> _assets = [];
    private readonly HashSet<object> _instances = new(ReferenceEqualityComparer.Instance);

    public void Add<T>(string name, T asset)
        where T : class
    {
        if (!_assets.TryAdd((typeof(T), name), asset))
        {
            throw new InvalidOperationException($"Two {typeof(T).Name} assets are named '{name}'; asset names must be unique per kind.");
        }

        _instances.Add(asset);
    }

    public bool TryGet<T>(string name, out T asset)
        where T : class
    {
        if (_assets.TryGetValue((typeof(T), name), out var a))
        {
            asset = (T)a;
            return true;
        }

        asset = null!;
        return false;
    }

    public bool TryGet(Type type, string name, out object asset) => _assets.TryGetValue((type, name), out asset!);

    public T Get<T>(string name)
        where T : class => TryGet<T>(name, out var a) ? a : throw new KeyNotFoundException($"There is no {typeof(T).Name} named '{name}'.");

    /// <summary>Whether <paramref name="asset"/> is one of the named assets (shared, never copied).</summary>
    public bool Contains(object asset) => _instances.Contains(asset);

    public bool Knows(Type type) => _assets.Keys.Any(k => k.Item1 == type);

    public IEnumerable<string> NamesOf<T>() => _assets.Keys.Where(k => k.Item1 == typeof(T)).Select(k => k.Item2).Order(StringComparer.Ordinal);

    public int Count => _assets.Count;
}
