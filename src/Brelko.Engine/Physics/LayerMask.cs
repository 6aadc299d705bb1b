namespace Brelko.Engine.Physics;

/// <summary>
/// A set of layers for queries, as a bit mask (bit i for layer i). Scene files write it as a list of layer
/// names, <c>["Ground", "Damage"]</c>; an unknown name stops the load with the file and line.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Nothing = new(0);

    public static readonly LayerMask Everything = new(PhysicsSettings.AllLayers);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
}
