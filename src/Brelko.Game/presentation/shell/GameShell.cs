using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Input;

namespace Brelko.Game.Presentation.Shell;

/// <summary>
/// What the game wraps around its stages on a desktop: the player's options and their screen, the rebinding of
/// the controls, the window (when there is one), the window's own one-line notices, and what happens when the
/// window goes to the background: a stage pauses as if the player had pressed pause, and the pads stop rumbling.
/// A recorded run playing in the window, or one being recorded, is never paused by the window, so that it plays the
/// same everywhere.
/// </summary>
public sealed class GameShell : EngineSystem
{
    public const float NoticeSeconds = 2f;

    private Toast? _notice;

    public GameShell(GameOptions options, ControlsRebinding controls)
    {
        Options = options;
        Controls = controls;
        OptionsScreen = new OptionsScreen(this);
    }

    public GameOptions Options { get; }

    public ControlsRebinding Controls { get; }

    public OptionsScreen OptionsScreen { get; }

    /// <summary>The window the game plays in; null headless.</summary>
    public IGameWindow? Window { get; set; }

    /// <summary>
    /// The window's focus changes nothing: a recorded run plays instead of the devices (the program's --input), or
    /// the input is being recorded (--record), whose replay could not know of a pause that no input made.
    /// </summary>
    public bool IgnoresFocus { get; set; }

    /// <summary>A screen of the shell is over the game and has the menus' input.</summary>
    public bool IsScreenOpen => OptionsScreen.IsOpen;

    /// <summary>The window's notice along the bottom of the frame.</summary>
    public Toast Notice => _notice ??= new Toast(Runtime, "WindowNotice", atTop: false, int.MaxValue - 3);

    public void ShowNotice(string text)
    {
        Runtime.Assets.TryGet<PixelFont>("pixel", out var font);
        Notice.Show(text, font, null, NoticeSeconds);
    }

    /// <summary>The window lost the focus or was minimised.</summary>
    public void FocusLost()
    {
        var input = Runtime.GetSystem<InputSystem>();
        input?.StopAllVibration();
        if (IgnoresFocus || input?.StandIn is not null)
        {
            return;
        }

        // Only a stage in play: one ending (input off) or already paused is left as it is.
        if (LevelController.Instance is { IsDestroyed: false, IsPaused: false } level && G.PlayerGame is { IsPlaying: true })
        {
            level.Pause(true);
            Log.Write("The window went to the background: the stage is paused.");
        }
    }

    protected override void Sample()
    {
        _notice?.Tick();
        OptionsScreen.Sample();
    }
}
