using Brelko.Engine.Rendering;

namespace Brelko.Game.Presentation.Effects;

/// <summary>Small helpers the whole game shares.</summary>
public static class ExtM
{
    /// <summary>A new texture of the same size with the rows in reverse order: pixel (x, y) lands at (x, height − 1 − y).</summary>
    public static Texture FlipTexture(Texture original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var flipped = new Texture(original.Name, original.Width, original.Height);
        var width = original.Width;
        for (var y = 0; y < original.Height; y++)
        {
            Array.Copy(original.Pixels, y * width, flipped.Pixels, (original.Height - 1 - y) * width, width);
        }

        flipped.MarkChanged();
        return flipped;
    }
}
