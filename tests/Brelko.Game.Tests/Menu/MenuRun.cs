using Brelko.Engine.Input;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Persistence;
using Brelko.Game.Presentation.Menus;
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Tests.Menu;

/// <summary>The game started from its first scene and waiting on the title menu, with the save record ready.</summary>
internal sealed class MenuRun : IDisposable
{
    /// <param name="window">The window the game plays in; none, as headless, when not given.</param>
    public MenuRun(IGameWindow? window = null)
    {
        Run.World.Shell.Window = window;
        Run.RunUntil(() => Run.Runtime.CurrentScene.Name == GameController.MainMenuScene && DataInterface.IsReady);

        // The menu's first frame: it opens on the press-start bar.
        Run.Frame();
    }

    public GameRun Run { get; } = new();

    public MainMenu Menu => Run.Runtime.FindFirst<MainMenu>()!;

    public GameController Game => GameController.Instance!;

    public Canvas Canvas => Menu.GetComponent<Canvas>()!;

    public string Scene => Run.Runtime.CurrentScene.Name;

    /// <summary>Presses a key for one frame and lets it go in the next.</summary>
    public void Tap(Key key)
    {
        Run.Devices.Press(key);
        Run.Frame();
        Run.Devices.Release(key);
        Run.Frame();
    }

    public void Seconds(float seconds) => Run.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Start pressed and the title character gone: the top menu is up.</summary>
    public void ToTopMenu()
    {
        Tap(Key.Enter);
        Run.RunUntil(() => Menu._topMenu!.Alpha == 1f, 3f);
    }

    public void Dispose() => Run.Dispose();
}
