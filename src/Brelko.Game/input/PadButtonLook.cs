using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>Draws a button of the on-screen pad pressed while the pad feeds it as down.</summary>
public sealed class PadButtonLook : Component
{
    public Image? _image;

    /// <summary>The pad's button: "Green", "Red" or "Start".</summary>
    public string _button = "Green";

    public Sprite? _up;
    public Sprite? _pressed;

    protected override void Update()
    {
        if (_image is not null && G.PlayerGame?.GetFirstController<CustomController>() is { } pad)
        {
            _image.Sprite = pad.GetButtonValue(_button) ? _pressed : _up;
        }
    }
}
