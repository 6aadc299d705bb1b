using Brelko.Engine.Core;

namespace Brelko.Engine.Rendering;

/// <summary>
/// Knows every enabled camera, drawable and overlay, and turns them into the frame's draw list:
/// cameras from the lowest depth up, each drawing the drawables of its layers by sorting order,
/// then the overlays in their order on top. The frame that loads a scene ends with the new scene built
/// but not yet started (its first activations run as the next frame begins), so that frame is drawn as
/// the old scene ended instead: a half-made scene, its texts not yet written and its covers not yet
/// lifted, is never shown.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<IDrawable> _drawables = [];
    private readonly List<IOverlay> _overlays = [];
    private IDrawable[] _sorted = new IDrawable[64];
    private readonly DrawList _lastOfUnloaded = new();
    private readonly Dictionary<string, Sprite?> _tilePictures = [];
    private long _unloadedInFrame = -1;
    private bool _camerasDirty;
    private bool _overlaysDirty;

    public int FrameWidth { get; set; } = VirtualFrame.Width;

    public int FrameHeight { get; set; } = VirtualFrame.Height;

    /// <summary>Fills the frame where no camera draws.</summary>
    public Color Backdrop { get; set; } = Color.Black;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public int DrawableCount => _drawables.Count;

    public void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
            _camerasDirty = true;
        }
    }

    public void Unregister(Camera camera) => _cameras.Remove(camera);

    public void Register(IDrawable drawable) => _drawables.Add(drawable);

    public void Unregister(IDrawable drawable) => _drawables.Remove(drawable);

    public void Register(IOverlay overlay)
    {
        _overlays.Add(overlay);
        _overlaysDirty = true;
    }

    public void Unregister(IOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>The camera that draws the main view: the deepest enabled camera that sees the default layer.</summary>
    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            for (var i = _cameras.Count - 1; i >= 0; i--)
            {
                if (_cameras[i].Sees(0))
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[^1] : null;
        }
    }

    public void Render(DrawList list)
    {
        if (_unloadedInFrame == Runtime.Time.FrameCount)
        {
            list.CopyFrom(_lastOfUnloaded);
            return;
        }

        list.Clear();
        list.AddClear(new RectInt(0, 0, FrameWidth, FrameHeight), Backdrop);
        SortCameras();
        foreach (var camera in _cameras)
        {
            DrawCamera(camera, list);
        }

        if (_overlaysDirty)
        {
            _overlays.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.DrawOrder.CompareTo(b.DrawOrder));
            _overlaysDirty = false;
        }

        foreach (var overlay in _overlays)
        {
            overlay.Draw(list);
        }
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        // The empty scene a runtime starts with was never shown.
        if (!scene.IsLoaded)
        {
            return;
        }

        _unloadedInFrame = -1;
        Render(_lastOfUnloaded);
        _unloadedInFrame = Runtime.Time.FrameCount;
    }

    /// <summary>
    /// The grid baked into one picture (see <see cref="TilePicture"/>), or null to draw it cell by cell. A room
    /// entered again finds its picture here, so revisits make no new texture for the window to upload.
    /// </summary>
    public Sprite? TilePictureOf(TileLayout layout, string name)
    {
        var key = TilePicture.Key(layout);
        if (!_tilePictures.TryGetValue(key, out var picture))
        {
            _tilePictures[key] = picture = TilePicture.Bake(layout, $"{name} tiles");
        }

        return picture;
    }

    /// <summary>Overlays change their sorting order rarely; call this when one does.</summary>
    public void OverlayOrderChanged() => _overlaysDirty = true;

    private void SortCameras()
    {
        if (_camerasDirty)
        {
            _cameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.CreationOrder.CompareTo(b.CreationOrder));
            _camerasDirty = false;
        }
    }

    /// <summary>Call when a camera's depth changes.</summary>
    public void CameraOrderChanged() => _camerasDirty = true;

    private void DrawCamera(Camera camera, DrawList list)
    {
        var view = camera.GetView(FrameWidth, FrameHeight);
        if (camera.ClearBackground)
        {
            list.AddClear(view.Viewport, camera.BackgroundColor);
        }

        if (_sorted.Length < _drawables.Count)
        {
            _sorted = new IDrawable[_drawables.Count * 2];
        }

        var n = 0;
        foreach (var d in _drawables)
        {
            if (camera.Sees(d.Layer))
            {
                _sorted[n++] = d;
            }
        }

        SortForDrawing(_sorted, n);
        for (var i = 0; i < n; i++)
        {
            _sorted[i].Draw(view, list);
        }

        Array.Clear(_sorted, 0, n);
    }

    /// <summary>
    /// Insertion sort by sorting order, then age: stable, allocation-free (the framework's sort wraps a
    /// comparer in a new delegate per call) and fast on the nearly sorted lists one frame leaves for the next.
    /// </summary>
    private static void SortForDrawing(IDrawable[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(items[j], item))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static bool DrawsAfter(IDrawable a, IDrawable b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.DrawOrder > b.DrawOrder;
}
