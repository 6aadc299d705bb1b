using Brelko.Engine.Assets;

namespace Brelko.Engine.Core;

/// <summary>The parts of one run-time copy: each entity and component of the original tree with its copy.</summary>
internal sealed class CopyMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly AssetCatalog _assets;

    public CopyMap(AssetCatalog assets) => _assets = assets;

    public void Add(object original, object copy) => _copies.Add(original, copy);

    /// <summary>The copy's own part for a part of the original tree; anything outside it stays as it is.</summary>
    public object Retarget(object original) => _copies.TryGetValue(original, out var copy) ? copy : original;

    public bool IsAsset(object value) => _assets.Contains(value);
}
