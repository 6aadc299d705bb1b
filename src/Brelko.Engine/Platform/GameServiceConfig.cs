namespace Brelko.Engine.Platform;

/// <summary>What the game asks of the service when it initialises its client.</summary>
public sealed record GameServiceConfig
{
    /// <summary>Saved games are available only when the client asks for them.</summary>
    public bool SavedGames { get; init; }
}
