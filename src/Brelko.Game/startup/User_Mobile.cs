using Brelko.Engine.Assets;
using Brelko.Engine.Platform;

namespace Brelko.Game.Startup;

/// <summary>
/// The phone user, signed in through the game service. <see cref="User.IsAuthenticated"/> means the attempt
/// has finished: a failed or declined sign-in sets it too, and one that never answers leaves it false.
/// </summary>
public sealed class User_Mobile(AssetCatalog resources, GameService service) : User(resources)
{
    public override void Authenticate<T>(T user)
    {
        service.Activate();
        service.SignIn(SignInMode.CanPromptOnce, _ => IsAuthenticated = true);
    }

    public override void LogOut()
    {
    }

    /// <summary>Not supported on phones; nothing calls it.</summary>
    public override T? GetPlatformUser<T>()
        where T : default => throw new NotSupportedException("The phone platform has no platform user object.");
}
