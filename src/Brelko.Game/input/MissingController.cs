using Brelko.Engine.Core;
using Brelko.Engine.UI;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Input;

/// <summary>
/// The console builds' panel telling that no controller is connected, shown and hidden by the input
/// manager's no-controller and controller-assigned events. This build never needs it and removes it at creation.
/// </summary>
public sealed class MissingController : Component
{
    public CanvasGroup? _canvasGroup;

    private bool _isOpen;

    public void Show()
    {
        if (!_isOpen && _canvasGroup is not null)
        {
            _isOpen = true;
            _canvasGroup.SetCanvas(true);
        }
    }

    public void Hide()
    {
        if (_isOpen && _canvasGroup is not null)
        {
            _isOpen = false;
            _canvasGroup.SetCanvas(false);
        }
    }

    public void OnNoController(ControllerVersion version) => Show();

    public void OnControllerAssigned() => Hide();

    protected override void Awake() => Runtime.DestroyImmediate(Entity);
}
