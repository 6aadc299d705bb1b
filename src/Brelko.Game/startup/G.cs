namespace Brelko.Game.Startup;

/// <summary>
/// The service locator: how every class reaches the process-wide singletons without holding them.
/// Each accessor gives null when no such singleton lives at that moment; callers test for it.
/// </summary>
public static class G
{
    public static PlatformInitializerManager? PlatformInitializer => PlatformInitializerManager.Instance;
}
