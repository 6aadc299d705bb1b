using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>Shows in an image the picture of the button that does an action on the controller used last, and follows when that controller's kind changes. The image is hidden while the kind has no picture for it.</summary>
public sealed class SetImageForAction_Image : Component
{
    /// <summary>The action, by its id in <see cref="RW.A"/>.</summary>
    public int _actionID;

    public Image? _image;

    private ControllerVersion? _shown;

    protected override void Update()
    {
        var version = G.ControlsManager?.LastControllerVersion ?? ControllerVersion.None;
        if (version == _shown || _image is null)
        {
            return;
        }

        _shown = version;
        var glyph = ControllerTemplateGlyphs.Instance?.GetGlyph(_actionID, version);
        _image.Sprite = glyph;
        _image.Enabled = glyph is not null;
    }
}
