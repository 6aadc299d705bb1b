namespace Brelko.Game.Stages;

/// <summary>
/// Stage 29's silver key: the gold key's flight the other way; with a negative speed and a negative
/// <see cref="S29_KeyMovement.maxDistance"/> it flies left and re-enters at the right.
/// </summary>
public sealed class S29_SilverKeyMovement : S29_KeyMovement
{
    protected override bool PastTheEdge(float worldX) => worldX < maxDistance;
}
