using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>
/// Writes into a text the button that does an action on the controller the player touched last, where the
/// text has "{0}" ("PRESS {0} TO JUMP"), and follows when that controller's kind changes or the controls are
/// rebound. With an image beside the text, a button that has a picture in that kind's set is shown there and
/// left out of the text; otherwise the button is named ("SPACE", "ESCAPE"). An action that kind of controller
/// cannot do is named by its key on the keyboard.
/// </summary>
public sealed class SetImageForAction_Text : Component
{
    public const string Marker = "{0}";

    /// <summary>The action, by its id in <see cref="RW.A"/>.</summary>
    public int _actionID;

    public Label? _text;

    /// <summary>The text with <see cref="Marker"/> where the button goes.</summary>
    public string _format = Marker;

    /// <summary>Where the button's picture goes, if anywhere.</summary>
    public Image? _image;

    private ControllerVersion? _shown;
    private object? _shownBindings;

    protected override void Update()
    {
        var version = G.ControlsManager?.PromptControllerVersion ?? ControllerVersion.None;
        var bindings = Runtime.GetSystem<Engine.Input.InputSystem>()?.Data;
        if ((version == _shown && bindings == _shownBindings) || _text is null)
        {
            return;
        }

        _shown = version;
        _shownBindings = bindings;

        // The pad has no button for some actions (home from the pause panel); the keyboard beside it always does.
        var glyphs = ControllerTemplateGlyphs.Instance;
        var name = glyphs?.GetElementNameForAction(_actionID, version);
        var picture = name is null || _image is null ? null : glyphs!.GetGlyph(_actionID, version);
        if (_image is not null)
        {
            _image.Sprite = picture;
            _image.Enabled = picture is not null;
        }

        var button = picture is not null ? string.Empty
            : name is not null ? ControlsRebinding.Display(name)
            : glyphs?.GetElementNameForAction(_actionID, ControllerVersion.Keyboard) is { } key ? ControlsRebinding.Display(key)
            : "?";
        _text.SetText(_format.Replace(Marker, button, StringComparison.Ordinal).Trim());
    }
}
