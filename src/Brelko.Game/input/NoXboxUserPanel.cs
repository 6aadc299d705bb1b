using Brelko.Engine.Core;
using Brelko.Engine.UI;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Input;

/// <summary>
/// The console builds' panel in the main menu telling that no user is signed in; confirming closes it.
/// This build never needs it and removes it at creation.
/// </summary>
public sealed class NoXboxUserPanel : Component
{
    private bool _isOpen;

    public void Show()
    {
        if (!_isOpen && GetComponent<CanvasGroup>() is { } group)
        {
            _isOpen = true;
            group.SetCanvas(true);
        }
    }

    /// <summary>Closes the panel for good.</summary>
    public void Hide()
    {
        if (!_isOpen)
        {
            return;
        }

        _isOpen = false;
        GetComponent<CanvasGroup>()?.SetCanvas(false);
        Destroy(Entity);
    }

    protected override void Awake() => Runtime.DestroyImmediate(Entity);

    protected override void Update()
    {
        if (_isOpen && G.PlayerUI is { IsPlaying: true } ui
            && (ui.GetButtonDown(RW.A.UIActions_UISubmit) || ui.GetButtonDown(RW.A.UIActions_XboxUserChange)))
        {
            Hide();
        }
    }
}
