using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// Scales a canvas so that it is laid out for its reference resolution whatever the size of the area it
/// covers: the canvas is as many units wide and tall as the reference, scaled by the width ratio, the height
/// ratio, or a blend of both in between when the area has another shape. The game's frame of 180 × 320
/// pixels is a sixth of the 1080 × 1920 reference, so one virtual pixel is six canvas units.
/// The reference resolution can be changed while the game runs; the next frame is laid out with it.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(VirtualFrame.Width * 6, VirtualFrame.Height * 6);

    /// <summary>0 follows the width ratio, 1 the height ratio; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Virtual pixels per canvas unit for an area of this size in virtual pixels.</summary>
    public float ScaleFactorFor(Vector2 area)
    {
        var reference = Vector2.Max(ReferenceResolution, Vector2.One);
        var byWidth = Math.Max(area.X, 1f) / reference.X;
        var byHeight = Math.Max(area.Y, 1f) / reference.Y;
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);

        // Written as a power of the ratio between the two, so the plain cases come out exact.
        return match == 0f ? byWidth : match == 1f ? byHeight : byWidth * MathF.Pow(byHeight / byWidth, match);
    }
}
