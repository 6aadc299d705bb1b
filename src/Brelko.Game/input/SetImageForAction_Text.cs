using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>
/// Writes into a text the button that does an action on the controller used last, where the text has
/// "{0}" ("PRESS {0} TO JUMP"), and follows when that controller's kind changes. The pixel fonts draw
/// lettering only, so the button is named as the input data names it ("SPACE", "A", "GREEN").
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
        var button = ControllerTemplateGlyphs.Instance?.GetElementNameForAction(_actionID, version) ?? "?";
        _text.SetText(_format.Replace(Marker, button.ToUpperInvariant(), StringComparison.Ordinal));
    }
}
