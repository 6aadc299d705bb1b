namespace Brelko.Engine.Rendering;

/// <summary>
/// Named float properties a renderer draws with. "_FlashAmount" (0..1) overlays the sprite's white silhouette.
/// Each renderer owns its own material, so changing one never changes another.
/// </summary>
public sealed class Material
{
    public const string FlashAmount = "_FlashAmount";

    private readonly List<(string Name, float Value)> _floats = [];

    public float GetFloat(string name)
    {
        foreach (var (n, v) in _floats)
        {
            if (n == name)
            {
                return v;
            }
        }

        return 0f;
    }

    public void SetFloat(string name, float value)
    {
        for (var i = 0; i < _floats.Count; i++)
        {
            if (_floats[i].Name == name)
            {
                _floats[i] = (name, value);
                return;
            }
        }

        _floats.Add((name, value));
    }

    /// <summary>Takes every property of <paramref name="other"/>, as a copied renderer does.</summary>
    public void CopyFrom(Material other)
    {
        _floats.Clear();
        _floats.AddRange(other._floats);
    }

    public bool HasProperty(string name) => _floats.Exists(f => f.Name == name);
}
