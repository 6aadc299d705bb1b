namespace Brelko.Game.Tests;

/// <summary>Tests that make the game's singletons (the static Instance fields) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "Game singletons";
}
