namespace Brelko.Engine.Core;

/// <summary>Told when code moves, turns or scales an entity or one of its ancestors.</summary>
internal interface ITransformListener
{
    void TransformChanged();
}
