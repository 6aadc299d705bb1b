namespace Brelko.Engine.Animation;

/// <summary>
/// Where an animator stands in its current state. <see cref="NormalizedTime"/> counts passes through the
/// clip: 0.5 is half-way through the first, 2.25 a quarter into the third; it goes on past 1 in a clip that
/// does not loop.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => name == Name;
}
