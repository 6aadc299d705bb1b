using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>Shows in an image the picture of the button that does an action on the controller the player touched last, and follows when that controller's kind changes or the controls are rebound. The image is hidden while the kind has no picture for it.</summary>
public sealed class SetImageForAction_Image : Component
{
    /// <summary>The action, by its id in <see cref="RW.A"/>.</summary>
    public int _actionID;

    public Image? _image;

    private ControllerVersion? _shown;
    private object? _shownBindings;

    protected override void Update()
    {
        var version = G.ControlsManager?.PromptControllerVersion ?? ControllerVersion.None;
        var bindings = Runtime.GetSystem<Engine.Input.InputSystem>()?.Data;
        if ((version == _shown && bindings == _shownBindings) || _image is null)
        {
            return;
        }

        _shown = version;
        _shownBindings = bindings;
        var glyph = ControllerTemplateGlyphs.Instance?.GetGlyph(_actionID, version);
        _image.Sprite = glyph;
        _image.Enabled = glyph is not null;
    }
}
