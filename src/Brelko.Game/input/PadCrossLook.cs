using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>Draws the on-screen pad's cross tilted the way the pad feeds it: left or right first, then up or down.</summary>
public sealed class PadCrossLook : Component
{
    public Image? _image;
    public Sprite? _none;
    public Sprite? _left;
    public Sprite? _right;
    public Sprite? _up;
    public Sprite? _down;

    protected override void Update()
    {
        if (_image is null || G.PlayerGame?.GetFirstController<CustomController>() is not { } pad)
        {
            return;
        }

        var h = pad.GetAxisValue("Horizontal");
        var v = pad.GetAxisValue("Vertical");
        _image.Sprite = h < 0f ? _left : h > 0f ? _right : v > 0.5f ? _up : v < -0.5f ? _down : _none;
    }
}
