using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Presentation.Hud;

/// <summary>
/// The pause panel's entries as a menu: resume, home and the options, each with the button that does it beside
/// it, chosen with the menu keys or the mouse. The keys of the panel (cancel or pause to resume, home) work as
/// before; the entries take input only while the panel shows and nothing is open over it, and resume is
/// selected each time the panel opens.
/// </summary>
public sealed class PauseMenu : Component
{
    public Button? _resumeButton;
    public Button? _optionsButton;

    private UI_Game? _panel;

    // The entries' group, on this entity; it ignores the panel's own group, which the pause leaves alone.
    private CanvasGroup? _entries;
    private GameShell? _shell;
    private GameService? _service;
    private bool _wasShown;

    public void Resume() => G.LevelController?.Pause(false);

    public void Home() => GameController.Instance?.ReturnHome();

    public void ShowOptions() => _shell?.OptionsScreen.Open(() => _optionsButton?.Select());

    protected override void Awake()
    {
        _panel = Entity.GetComponentInParent<UI_Game>();
        _entries = GetComponent<CanvasGroup>();
        _shell = Runtime.GetSystem<GameShell>();
        _service = Runtime.GetSystem<GameService>();
        Apply(false, false);
    }

    protected override void Update()
    {
        var shown = _panel is { IsShowingPause: true };
        var covered = _shell is { IsScreenOpen: true } || _service is { IsAchievementScreenOpen: true };
        Apply(shown, shown && !covered);
        if (shown && !_wasShown)
        {
            _resumeButton?.Select();
        }

        _wasShown = shown;
    }

    private void Apply(bool shown, bool usable)
    {
        if (_entries is null)
        {
            return;
        }

        _entries.Alpha = shown ? 1f : 0f;
        _entries.Interactable = usable;
        _entries.BlocksRaycasts = usable;
    }
}
