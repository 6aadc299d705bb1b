namespace Brelko.Engine.Core;

/// <summary>The simulation's only source of randomness; seeded so that a run can be replayed.</summary>
public sealed class SeededRandom
{
    private Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>An int in [min, max), as integer ranges are usually read.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
