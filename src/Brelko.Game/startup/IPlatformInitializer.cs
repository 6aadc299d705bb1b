namespace Brelko.Game.Startup;

/// <summary>The component that brings one platform up: services, sign-in, save data; then it reports ready.</summary>
public interface IPlatformInitializer
{
    /// <summary>The signed-in user; null until the sign-in step has made it.</summary>
    IUser? User { get; }

    bool IsInBackground { get; }

    bool IsInitialized { get; }

    void Initialize();

    void ReloadGame<T>(T user);
}
