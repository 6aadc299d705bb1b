using System.Collections;
using Brelko.Game.Persistence;

namespace Brelko.Game.Startup;

/// <summary>The desktop start-up: nothing to start, a local user who is signed in at once, the local save.</summary>
public sealed class PlatformInitializer_Default : PlatformInitializer_Platform
{
    public override void ReloadGame<T>(T user)
    {
    }

    protected override IEnumerator InizializePlatformPlugin()
    {
        yield return null;
    }

    protected override IEnumerator AuthenticateUser()
    {
        User = new User_Default(Runtime.Assets);
        User.Authenticate("User");
        yield return null;
    }

    protected override IEnumerator InitializeAndLoadData()
    {
        DataInterface.Initialize();
        DataInterface.Load();
        yield return null;
    }
}
