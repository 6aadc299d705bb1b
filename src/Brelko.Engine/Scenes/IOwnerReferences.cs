namespace Brelko.Engine.Scenes;

/// <summary>
/// An asset that names entities, and components on them, by paths that start at the entity whose field
/// holds the asset (a cut-scene timeline names the figures below its player). The scene loader checks every
/// reference against the scene before it starts, so a wrong path fails with the asset's file and line.
/// </summary>
public interface IOwnerReferences
{
    IEnumerable<OwnerReference> OwnerReferences { get; }
}

/// <summary>
/// A path from the owning entity ("." is the owner itself, ".." its parent) and the component type that must
/// be on the entity found there (none for the entity alone), with where the asset file names it. With an
/// <paramref name="Operation"/>, some component there must also have that operation, without argument or
/// with one of <paramref name="Argument"/> (a whole number also serves an operation taking a float).
/// </summary>
public readonly record struct OwnerReference(string Path, Type? Component, string File, int Line, string? Operation = null, Type? Argument = null);
