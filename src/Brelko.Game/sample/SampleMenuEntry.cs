using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Sample;

/// <summary>A menu entry of the sample scene: its caption grows and changes font while the entry is selected.</summary>
public sealed class SampleMenuEntry : Component
{
    public Label? _text;
    public PixelFont? _normalFont;
    public PixelFont? _selectedFont;
    public float _growth = 1.3f;

    private float _textSize;

    protected override void Awake() => _textSize = _text?.FontSize ?? 0f;

    public void OnSelect()
    {
        if (_text is not null)
        {
            _text.FontSize = _textSize * _growth;
            _text.Font = _selectedFont;
        }
    }

    public void OnDeselect()
    {
        if (_text is not null)
        {
            _text.FontSize = _textSize;
            _text.Font = _normalFont;
        }
    }
}
