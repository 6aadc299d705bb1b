using Brelko.Engine.Rendering;

namespace Brelko.Game.Startup;

/// <summary>The signed-in player on the current platform: a name, a picture, and whether sign-in has completed.</summary>
public interface IUser
{
    Action? OnUserPicLoaded { get; set; }

    /// <summary>The sign-in attempt has completed, whatever its result.</summary>
    bool IsAuthenticated { get; }

    string Name { get; }

    Sprite UserPic { get; }

    bool IsUserPicLoaded { get; }

    void Authenticate<T>(T user);

    void LogOut();

    T? GetPlatformUser<T>();
}
