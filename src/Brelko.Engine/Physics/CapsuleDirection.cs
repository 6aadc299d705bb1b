namespace Brelko.Engine.Physics;

/// <summary>The axis along which a capsule is long; its rounded ends sit at the two ends of that axis.</summary>
public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}
