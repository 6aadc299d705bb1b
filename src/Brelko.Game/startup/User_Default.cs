using Brelko.Engine.Assets;

namespace Brelko.Game.Startup;

/// <summary>The desktop user: signed in as soon as asked.</summary>
public sealed class User_Default(AssetCatalog resources) : User(resources)
{
    /// <summary>Marks the user signed in; the name given is not kept.</summary>
    public override void Authenticate<T>(T user) => IsAuthenticated = true;

    public override void LogOut()
    {
    }

    public override T? GetPlatformUser<T>()
        where T : default => default;
}
