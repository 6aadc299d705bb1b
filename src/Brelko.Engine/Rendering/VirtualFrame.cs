namespace Brelko.Engine.Rendering;

/// <summary>The picture is drawn at this small size and scaled up with point sampling.</summary>
public static class VirtualFrame
{
    public const int Width = 180;
    public const int Height = 320;
}
