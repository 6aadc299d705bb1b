using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Presentation.Menus;

/// <summary>A main-menu entry: while selected its text is larger and red, and selecting it clicks.</summary>
public sealed class MainMenuButton : Component
{
    private const float SelectedGrowth = 1.3f;

    public Label? _text;
    public PixelFont? _cyanFontAsset;
    public PixelFont? _redFontAsset;

    /// <summary>The text's size as the scene gives it.</summary>
    public float _textSize;

    public void OnSelect()
    {
        if (_text is not null)
        {
            _text.FontSize = _textSize * SelectedGrowth;
            _text.Font = _redFontAsset;
        }

        Entity.GetComponentInParent<MainMenu>()?.PlayUINavigationSound();
    }

    public void OnDeselect()
    {
        if (_text is not null)
        {
            _text.FontSize = _textSize;
            _text.Font = _cyanFontAsset;
        }
    }

    protected override void Awake() => _textSize = _text?.FontSize ?? 0f;
}
