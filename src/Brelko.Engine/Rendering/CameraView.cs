using System.Numerics;

namespace Brelko.Engine.Rendering;

/// <summary>How one camera maps world units onto the virtual frame this frame.</summary>
public readonly struct CameraView
{
    public CameraView(Vector2 center, float pixelsPerUnit, RectInt viewport)
    {
        Center = center;
        PixelsPerUnit = pixelsPerUnit;
        Viewport = viewport;
    }

    public Vector2 Center { get; }

    /// <summary>Virtual pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The camera's part of the virtual frame.</summary>
    public RectInt Viewport { get; }

    public Vector2 WorldToFrame(Vector2 world) => new(
        Viewport.X + (Viewport.Width * 0.5f) + ((world.X - Center.X) * PixelsPerUnit),
        Viewport.Y + (Viewport.Height * 0.5f) - ((world.Y - Center.Y) * PixelsPerUnit));

    public Vector2 FrameToWorld(Vector2 frame) => new(
        Center.X + ((frame.X - Viewport.X - (Viewport.Width * 0.5f)) / PixelsPerUnit),
        Center.Y - ((frame.Y - Viewport.Y - (Viewport.Height * 0.5f)) / PixelsPerUnit));

    /// <summary>Half the visible size in world units.</summary>
    public Vector2 HalfExtent => new(Viewport.Width * 0.5f / PixelsPerUnit, Viewport.Height * 0.5f / PixelsPerUnit);
}
