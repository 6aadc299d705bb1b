/*
 * Gives the service tests a Runtime with a GameService, a RenderSystem and a UISystem, and the
 * means to wait for callbacks. Frames steps time, SignedIn brings the service to a signed-in
 * state, and Answer turns a callback request into a return value. Time moves only when a test asks
 * for frames.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Platform;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tests.Storage;
using Brelko.Engine.UI;

namespace Brelko.Engine.Tests.Platform;

/// <summary>A runtime with the stand-in game service over a scratch data folder, stepped one 1/60 s frame at a time.</summary>
internal sealed class ServiceRig : IDisposable
{
    /// <summary>
    /// GameServiceTests repeats the first id as a literal in its InlineData, so a change here must
    /// be made there too.
    /// </summary>
    public static readonly AchievementInfo[] Registered =
    [
        new("achievement_one", "ONE-0123456789ABCD", "One", "icon-one"),
        new("achievement_two", "TWO-0123456789ABCD", "Two", "icon-two"),
    ];

    /// <summary>
    /// True if the rig made the folder itself; a folder passed in is left for the caller to
    /// dispose, so that several rigs can follow each other on it.
    /// </summary>
    private readonly bool _ownsFolder;

    public ServiceRig(SignInOutcome signIn = SignInOutcome.Succeed, ScratchFolder? folder = null, Func<DateTime>? clock = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? new ScratchFolder();
        Runtime = new Runtime(new RuntimeOptions { Scenes = new CodeSceneSource(), Strict = true });
        Service = Runtime.AddSystem(new GameService(new GameServiceOptions
        {
            DataFolder = Folder.Path,
            Registration = new AchievementRegistration(Registered, null),
            SignIn = signIn,
            SignInDelay = 0.25f,
            UtcNow = clock ?? (() => DateTime.UtcNow),
        }));
        Runtime.AddSystem(new RenderSystem());
        Runtime.AddSystem(new UISystem());
    }

    public ScratchFolder Folder { get; }

    public Runtime Runtime { get; }

    public GameService Service { get; }

    public string SavedGamesFolder(string name) => System.IO.Path.Combine(Folder.Path, GameService.FolderName, "saved-games", name);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Frame(1f / 60f);
        }
    }

    /// <summary>Activates the client with saved games and signs in, answering within a second.</summary>
    public void SignedIn()
    {
        Service.Initialize(new GameServiceConfig { SavedGames = true });
        Service.Activate();
        SignInStatus? status = null;
        Service.SignIn(SignInMode.CanPromptOnce, s => status = s);
        // 60 frames are one second, four times the 0.25 s delay. A rig set to fail or never answer
        // does not get past the assert below.
        Frames(60);
        Assert.Equal(SignInStatus.Success, status);
    }

    /// <summary>Runs a request and the frames until it answers; fails if it does not answer within a second.</summary>
    public T Answer<T>(Action<Action<T>> request)
    {
        var answered = false;
        T result = default!;
        request(r =>
        {
            answered = true;
            result = r;
        });
        // Callbacks must not run inside the request, so an immediate answer fails here before any
        // frame is stepped.
        Assert.False(answered, "the service answered inside the call");
        // Stops at the first frame that answers, so no more game time passes than needed.
        for (var i = 0; i < 60 && !answered; i++)
        {
            Frames(1);
        }

        Assert.True(answered, "the service did not answer within a second");
        return result;
    }

    public void Dispose()
    {
        // The runtime stops before its data folder is deleted.
        Runtime.Shutdown();
        if (_ownsFolder)
        {
            Folder.Dispose();
        }
    }
}
