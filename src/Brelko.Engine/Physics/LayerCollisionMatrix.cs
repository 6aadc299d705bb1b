using Brelko.Engine.Core;

namespace Brelko.Engine.Physics;

/// <summary>Which layers collide with which: every pair collides unless it is listed as ignored.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[32];

    /// <param name="layers">The project's layer names.</param>
    /// <param name="ignoredPairs">Pairs of layer names whose colliders pass through each other and never touch.</param>
    public LayerCollisionMatrix(LayerTable layers, IEnumerable<(string A, string B)> ignoredPairs)
    {
        Array.Fill(_masks, ~0);
        foreach (var (a, b) in ignoredPairs)
        {
            var ia = IndexOf(layers, a);
            var ib = IndexOf(layers, b);
            _masks[ia] &= ~(1 << ib);
            _masks[ib] &= ~(1 << ia);
        }
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a bit mask.</summary>
    public int MaskOf(int layer) => _masks[layer];

    public bool Collides(int a, int b) => (_masks[a] & (1 << b)) != 0;

    private static int IndexOf(LayerTable layers, string name) => layers.TryIndexOf(name, out var i)
        ? i
        : throw new ArgumentException($"The layer collision matrix names the unknown layer '{name}'. Known layers: {string.Join(", ", layers.Names)}.");
}
