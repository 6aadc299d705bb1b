using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;

namespace Brelko.Game.Presentation.Hud;

/// <summary>
/// The stage's pause panel. Showing it stops game time and leaves the camera drawing only the interface and
/// the entities kept visible on pause, which move to the layer "NotHideOnPause" meanwhile; hiding it gives
/// them their layers back and the camera its mask.
/// </summary>
public sealed class UI_Game : GameCanvas
{
    /// <summary>The panel; shown while its alpha is 1.</summary>
    public CanvasGroup? _pauseScreen;

    public Entity[] _objectsToNotHideOnPause = [];

    private readonly Dictionary<Entity, int> _objectsToNotHide_id_layer_pairs = [];
    private Camera? _camera;
    private int _notHideLayer;
    private int _UI_Layer;
    private int _cameraCullingMask;

    public bool IsShowingPause => _pauseScreen is { Alpha: 1f };

    public void ShowPause(bool show)
    {
        Time.TimeScale = show ? 0f : 1f;
        if (_pauseScreen is not null)
        {
            _pauseScreen.Alpha = show ? 1f : 0f;
        }

        if (show)
        {
            foreach (var kept in _objectsToNotHideOnPause)
            {
                if (kept is { IsDestroyed: false })
                {
                    kept.Layer = _notHideLayer;
                }
            }

            if (_camera is not null)
            {
                _camera.CullingMask = 1 << _notHideLayer;
                _camera.CullingMask |= 1 << _UI_Layer;
            }

            return;
        }

        foreach (var (kept, layer) in _objectsToNotHide_id_layer_pairs)
        {
            if (!kept.IsDestroyed)
            {
                kept.Layer = layer;
            }
        }

        if (_camera is not null)
        {
            _camera.CullingMask = _cameraCullingMask;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _camera = Canvas.RootOf(Entity)?.WorldCamera;
        _cameraCullingMask = _camera?.CullingMask ?? 0;
        _notHideLayer = Runtime.Layers.IndexOf("NotHideOnPause");
        _UI_Layer = Runtime.Layers.IndexOf("UI");
        foreach (var kept in _objectsToNotHideOnPause)
        {
            if (kept is not null)
            {
                _objectsToNotHide_id_layer_pairs[kept] = kept.Layer;
            }
        }
    }
}
