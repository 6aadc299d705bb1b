using System.Numerics;

namespace Brelko.Engine.Input;

public enum TouchPhase
{
    /// <summary>The finger (or the left mouse button) came down this frame.</summary>
    Began,

    /// <summary>Still down since an earlier frame.</summary>
    Held,

    /// <summary>Lifted since the last frame; listed once more at its last position.</summary>
    Ended,
}

/// <summary>A touch in virtual-frame pixels: 180 × 320, origin top-left, y down.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase)
{
    /// <summary>The id the desktop gives the touch made by the left mouse button.</summary>
    public const int MouseId = -1;
}
