namespace Brelko.Engine.Rendering;

/// <summary>Something a camera draws in the world: sprites, tile maps, text in the world.</summary>
public interface IDrawable
{
    int SortingOrder { get; }

    /// <summary>Decides which cameras see it, through their culling masks.</summary>
    int Layer { get; }

    /// <summary>The order among drawables of equal sorting order: older first.</summary>
    long DrawOrder { get; }

    void Draw(in CameraView view, DrawList list);
}

/// <summary>Something drawn over every camera in screen space, such as an interface canvas.</summary>
public interface IOverlay
{
    int SortingOrder { get; }

    long DrawOrder { get; }

    void Draw(DrawList list);
}
