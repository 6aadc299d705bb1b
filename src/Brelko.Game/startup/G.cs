using Brelko.Engine.Input;
using Brelko.Game.Flow;
using Brelko.Game.Input;
using Brelko.Game.Startup;

namespace Brelko.Game;

/// <summary>
/// The service locator: how every class reaches the process-wide singletons without holding them.
/// Each accessor gives null when no such singleton lives at that moment; callers test for it.
/// </summary>
public static class G
{
    public static PlatformInitializerManager? PlatformInitializer => PlatformInitializerManager.Instance;

    public static GameController? GameController => Flow.GameController.Instance is { IsDestroyed: false } c ? c : null;

    /// <summary>The stage controller; null outside a stage.</summary>
    public static LevelController? LevelController => Flow.LevelController.Instance is { IsDestroyed: false } c ? c : null;

    public static ControlsManager? ControlsManager => Input.ControlsManager.Instance;

    /// <summary>The game input player (id 0).</summary>
    public static Player? PlayerGame => Input.ControlsManager.Instance?.playerGame;

    /// <summary>The UI input player (id 1).</summary>
    public static Player? PlayerUI => Input.ControlsManager.Instance?.playerUI;
}
