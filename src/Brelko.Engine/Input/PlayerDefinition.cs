namespace Brelko.Engine.Input;

/// <summary>A player declared in the input data; <see cref="Playing"/> is its playing flag at start.</summary>
public sealed record PlayerDefinition(int Id, string Name, bool Playing);
