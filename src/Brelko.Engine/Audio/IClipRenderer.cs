namespace Brelko.Engine.Audio;

/// <summary>Fills a clip's samples on demand, front to back, so that long synthesised clips cost nothing until played.</summary>
internal interface IClipRenderer
{
    /// <summary>
    /// Makes at least the frames [0, <paramref name="frameEnd"/>) of <paramref name="samples"/> final and returns
    /// the frame up to which they now are. Called with growing ends; the buffer starts zeroed.
    /// </summary>
    int RenderUpTo(float[] samples, int frameEnd);
}
