using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game;

/// <summary>The service locator: every class reaches the game's process-wide singletons through here; each accessor is null while its singleton does not exist.</summary>
public static class G
{
    public static ControlsManager? ControlsManager => Input.ControlsManager.Instance;

    /// <summary>The game input player (id 0).</summary>
    public static Player? PlayerGame => Input.ControlsManager.Instance?.playerGame;

    /// <summary>The UI input player (id 1).</summary>
    public static Player? PlayerUI => Input.ControlsManager.Instance?.playerUI;
}
