namespace Brelko.Engine.Rendering;

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>A rectangle of floats; for viewports it is in 0..1 with y from the bottom.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static readonly RectF Unit = new(0f, 0f, 1f, 1f);

    public float Right => X + Width;

    public float Top => Y + Height;

    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
