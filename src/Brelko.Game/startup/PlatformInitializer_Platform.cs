using System.Collections;
using Brelko.Engine.Core;

namespace Brelko.Game.Startup;

/// <summary>
/// The start-up sequence every platform shares: start the platform's services, sign the user in, load the
/// save data, then report ready. Each step is a timed routine of the platform's own, run nested in turn.
/// A platform may report ready earlier, from inside a step, and let the rest go on in the background.
/// </summary>
public abstract class PlatformInitializer_Platform : Component, IPlatformInitializer
{
    public IUser? User { get; protected set; }

    public bool IsInBackground => false;

    public virtual bool IsInitialized { get; protected set; }

    protected IGameManagerHelper? _GameManager => PlatformInitializerManager.Instance?.GameManager;

    /// <summary>Starts the sequence; called once by the bootstrap.</summary>
    public void Initialize() => StartRoutine(InitializeRoutine());

    public abstract void ReloadGame<T>(T user);

    protected abstract IEnumerator InizializePlatformPlugin();

    protected abstract IEnumerator AuthenticateUser();

    protected abstract IEnumerator InitializeAndLoadData();

    protected IEnumerator InitializeRoutine()
    {
        yield return InizializePlatformPlugin();
        yield return AuthenticateUser();
        yield return InitializeAndLoadData();
        IsInitialized = true;
    }
}
