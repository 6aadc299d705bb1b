namespace Brelko.Engine.Physics;

/// <summary>Axes of a dynamic body that the simulation must not change; a frozen axis keeps its coordinate and zero velocity.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}
