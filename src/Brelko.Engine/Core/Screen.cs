namespace Brelko.Engine.Core;

/// <summary>
/// The size in pixels of the window the game is shown in (the whole screen on a phone), which tells the
/// game the shape of the screen. The host sets it; headless runs keep the 1080 × 1920 reference size.
/// </summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public int Width { get; private set; } = ReferenceWidth;

    public int Height { get; private set; } = ReferenceHeight;

    /// <summary>Records a new size; a minimised window (0 × 0) keeps the last real one.</summary>
    public void Resize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            Width = width;
            Height = height;
        }
    }
}
