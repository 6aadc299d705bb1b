using Brelko.Engine.Core;
using Brelko.Engine.UI;

namespace Brelko.Engine.Platform;

/// <summary>
/// The stand-in for the cloud game service: the game initialises its client with a configuration and
/// activates it, signs the player in, keeps saved games, reports achievements and opens the achievement
/// screen. Its data lives in the player's data folder under <c>game-service/</c>.
/// Requests never answer inside the call: each callback runs on the main thread at the start of a later
/// frame, before the physics steps, as the answers of a real service would arrive. A run with a fixed
/// frame time therefore gets every answer in the same frame each time.
/// </summary>
public sealed class GameService : EngineSystem
{
    public const string FolderName = "game-service";

    private readonly GameServiceOptions _options;
    private readonly List<Pending> _pending = [];
    private readonly List<Pending> _due = [];
    private readonly AchievementProgress _achievements;
    private readonly Dictionary<string, AchievementInfo> _byId = new(StringComparer.Ordinal);
    private bool _promptShown;
    private Toast? _notice;

    public GameService(GameServiceOptions options)
    {
        _options = options;
        var disk = options.DataFolder is { } folder ? ServiceDisk.InFolder(Path.Combine(folder, FolderName)) : ServiceDisk.InMemory();
        SavedGames = new SavedGames(this, disk, options.UtcNow);
        _achievements = new AchievementProgress(disk);
        foreach (var info in options.Registration.Achievements)
        {
            _byId[info.Id] = info;
        }

        Screen = new AchievementScreen(this, options.Registration.Screen);
    }

    /// <summary>The configuration the client was initialised with; null before.</summary>
    public GameServiceConfig? Config { get; private set; }

    /// <summary>The client is the platform's active game service: requests are served.</summary>
    public bool IsActive { get; private set; }

    public bool IsSignedIn { get; private set; }

    public SavedGames SavedGames { get; }

    /// <summary>The registered achievements, in the order the achievement screen lists them.</summary>
    public IReadOnlyList<AchievementInfo> Achievements => _options.Registration.Achievements;

    /// <summary>The achievement screen is open over the game.</summary>
    public bool IsAchievementScreenOpen => Screen.IsOpen;

    internal AchievementScreen Screen { get; }

    /// <summary>Seconds the service's notice of a new unlock stays over the game.</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>The service's own small notice of an unlock: the badge and the name, over the game for a moment, taking no input.</summary>
    public Toast Notice => _notice ??= new Toast(Runtime, "AchievementNotice", atTop: true, int.MaxValue - 1);

    /// <summary>Requests whose answer has not arrived yet (a sign-in that never answers stays out of this count).</summary>
    public int PendingAnswers => _pending.Count;

    /// <summary>Sets the client up; later calls change nothing, as the client is made once.</summary>
    public void Initialize(GameServiceConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config ??= config;
    }

    /// <summary>Makes the client the platform's game service; a client that was not initialised gets the default configuration.</summary>
    public void Activate()
    {
        Config ??= new GameServiceConfig();
        IsActive = true;
    }

    public void SignIn(SignInMode mode, Action<SignInStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!IsActive)
        {
            Post(() => done(SignInStatus.NotActivated));
            return;
        }

        if (IsSignedIn)
        {
            Post(() => done(SignInStatus.Success));
            return;
        }

        if (mode == SignInMode.NoPrompt || _promptShown)
        {
            Post(() => done(SignInStatus.NeedsPrompt));
            return;
        }

        _promptShown = true;
        switch (_options.SignIn)
        {
            case SignInOutcome.Succeed:
                Post(
                    () =>
                    {
                        IsSignedIn = true;
                        done(SignInStatus.Success);
                    },
                    _options.SignInDelay);
                break;
            case SignInOutcome.Fail:
                Post(() => done(SignInStatus.Failed), _options.SignInDelay);
                break;
            case SignInOutcome.NeverAnswer:
                break;
        }
    }

    /// <summary>
    /// Reports progress from 0 to 100 on an achievement; 100 unlocks it, and the unlock is kept in the data
    /// folder. The callback gets false when the report was not taken: service not active, player not signed
    /// in, an unknown id, a progress out of range, or the data folder not writable.
    /// </summary>
    public void ReportProgress(string id, double progress, Action<bool>? done)
    {
        var taken = false;
        if (IsActive && IsSignedIn && progress is >= 0 and <= 100)
        {
            if (_byId.TryGetValue(id, out var info))
            {
                var wasUnlocked = _achievements.IsUnlocked(id);
                taken = _achievements.Raise(id, progress);
                if (taken && !wasUnlocked && _achievements.IsUnlocked(id))
                {
                    Notice.Show(info.Name, Screen.Font(_options.Registration.Screen?.Font), Screen.Sprite(info.Icon), NoticeSeconds);
                }
            }
            else
            {
                Log.Write($"Game service: no achievement has the id '{id}'; the report was refused. The registered ids are in content/game-service/achievements.json.");
            }
        }

        if (done is not null)
        {
            Post(() => done(taken));
        }
    }

    public double ProgressOf(string id) => _achievements.Of(id);

    public bool IsUnlocked(string id) => _achievements.IsUnlocked(id);

    /// <summary>Opens the achievement screen over the game (see <see cref="AchievementScreen"/>); it needs an active service.</summary>
    public void ShowAchievements()
    {
        if (IsActive)
        {
            Screen.Open();
        }
    }

    public void CloseAchievements() => Screen.Close();

    /// <summary>Queues an answer for the main thread, in a later frame and no sooner than <paramref name="delay"/> real seconds.</summary>
    internal void Post(Action answer, float delay = 0f)
    {
        var time = Runtime.Time;
        _pending.Add(new Pending(answer, time.FrameCount, time.UnscaledTime + delay));
    }

    protected internal override void Sample()
    {
        _notice?.Tick();
        Screen.Sample();
        if (_pending.Count == 0)
        {
            return;
        }

        var time = Runtime.Time;
        foreach (var p in _pending)
        {
            if (p.PostedInFrame < time.FrameCount && time.UnscaledTime >= p.DueAt - 1e-9)
            {
                _due.Add(p);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        // Answers run in the order they were posted; one that posts another sees it answered in a later frame.
        _pending.RemoveAll(_due.Contains);
        foreach (var p in _due)
        {
            try
            {
                p.Answer();
            }
            catch (Exception e) when (!Runtime.Strict)
            {
                Log.Write($"Game service: an answer's callback failed: {e}");
            }
        }

        _due.Clear();
    }

    private sealed record Pending(Action Answer, long PostedInFrame, double DueAt);
}
