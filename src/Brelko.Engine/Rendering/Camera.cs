using Brelko.Engine.Core;

namespace Brelko.Engine.Rendering;

/// <summary>An orthographic camera drawing the layers of its mask into its viewport of the virtual frame.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The camera's part of the frame, 0..1, y from the bottom.</summary>
    public RectF ViewportRect { get; set; } = RectF.Unit;

    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>When false the camera draws over what is there instead of filling its viewport first.</summary>
    public bool ClearBackground { get; set; } = true;

    /// <summary>The layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    protected internal override void OnEnable() => Runtime.RequireSystem<RenderSystem>().Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<RenderSystem>()?.Unregister(this);

    public CameraView GetView(int frameWidth, int frameHeight)
    {
        var r = ViewportRect;
        var x = (int)MathF.Round(r.X * frameWidth);
        var w = (int)MathF.Round(r.Width * frameWidth);
        var h = (int)MathF.Round(r.Height * frameHeight);
        var y = frameHeight - (int)MathF.Round(r.Y * frameHeight) - h;
        var size = OrthographicSize <= 0f ? 0.001f : OrthographicSize;
        return new CameraView(Entity.Position, h / (2f * size), new RectInt(x, y, w, h));
    }

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;
}
