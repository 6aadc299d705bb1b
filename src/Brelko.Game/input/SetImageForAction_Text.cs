using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>
/// Writes into a text the button that does an action on the controller used last, where the text has
/// "{0}" ("PRESS {0} TO JUMP"), and follows when that controller's kind changes. The pixel fonts draw
/// lettering only, so the button is named as the input data names it ("SPACE", "A", "GREEN"); an action
/// that kind of controller cannot do is named by its key on the keyboard.
/// </summary>
public sealed class SetImageForAction_Text : Component
{
    public const string Marker = "{0}";

    /// <summary>The action, by its id in <see cref="RW.A"/>.</summary>
    public int _actionID;

    public Label? _text;

    /// <summary>The text with <see cref="Marker"/> where the button goes.</summary>
    public string _format = Marker;

    private ControllerVersion? _shown;

    protected override void Update()
    {
        var version = G.ControlsManager?.LastControllerVersion ?? ControllerVersion.None;
        if (version == _shown || _text is null)
        {
            return;
        }

        _shown = version;
        // The pad has no button for some actions (home from the pause panel); the keyboard beside it always does.
        var glyphs = ControllerTemplateGlyphs.Instance;
        var button = glyphs?.GetElementNameForAction(_actionID, version)
            ?? glyphs?.GetElementNameForAction(_actionID, ControllerVersion.Keyboard)
            ?? "?";
        _text.SetText(_format.Replace(Marker, button.ToUpperInvariant(), StringComparison.Ordinal));
    }
}
