using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Engine.Routines;
using Brelko.Game.Persistence;

namespace Brelko.Game.Startup;

/// <summary>
/// The phone start-up. It measures the screen's aspect class, activates the game service and reports ready
/// at once, so the bootstrap goes on; sign-in (given at most 10 s of game time) and the save load follow in
/// the background, and the save facade gives defaults until they are done.
/// </summary>
public sealed class PlatformInitializer_Mobile : PlatformInitializer_Platform
{
    private const float SignInTimeout = 10f;

    public MobileAspectRatio AspectRatio { get; private set; }

    /// <summary>The aspect class of a screen of this size in pixels; the limits are strict, so exactly 0.65 is 9:16 and exactly 0.51 tall.</summary>
    public static MobileAspectRatio AspectRatioOf(int width, int height)
    {
        var ratio = (float)width / height;
        return ratio > 0.65f ? MobileAspectRatio.Aspect_iPad
            : ratio > 0.51f ? MobileAspectRatio.Aspect_9_16
            : MobileAspectRatio.Aspect_iPhoneX;
    }

    public override void ReloadGame<T>(T user)
    {
    }

    protected override IEnumerator InizializePlatformPlugin()
    {
        AspectRatio = AspectRatioOf(Runtime.Screen.Width, Runtime.Screen.Height);
        var service = Runtime.RequireSystem<GameService>();
        service.Initialize(new GameServiceConfig { SavedGames = true });
        service.Activate();
        Log.Write("Play games activated");
        IsInitialized = true;
        yield return null;
    }

    protected override IEnumerator AuthenticateUser()
    {
        var user = new User_Mobile(Runtime.Assets, Runtime.RequireSystem<GameService>());
        User = user;
        user.Authenticate<object?>(null);
        var timer = SignInTimeout;
        while (!user.IsAuthenticated && timer > 0f)
        {
            timer -= Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
    }

    protected override IEnumerator InitializeAndLoadData()
    {
        DataInterface.Initialize();
        DataInterface.Load();
        yield return Wait.Until(static () => DataInterface.IsReady);
    }
}
