namespace Brelko.Engine.UI;

/// <summary>Where a text block sits in its rectangle; every line is aligned on its own.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
