using System.Collections;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Platform;
using Brelko.Engine.Routines;

namespace Brelko.Game.Sample;

/// <summary>
/// Shows the game service's achievement screen in a sample scene, before the title menu exists to open it:
/// activates the service, signs in, unlocks the listed achievements (by their keys in the registration),
/// then opens the screen whenever the player's action goes down, or at once.
/// </summary>
public sealed class AchievementScreenSample : Component
{
    public string[] _unlocked = [];
    public int _player;
    public int _openAction;
    public bool _openAtStart;

    private GameService? _service;
    private Player? _input;

    protected override void Start()
    {
        _service = Runtime.RequireSystem<GameService>();
        _input = Runtime.RequireSystem<InputSystem>().GetPlayer(_player);
        StartRoutine(SignInAndUnlock(_service));
    }

    protected override void Update()
    {
        if (_input!.GetButtonDown(_openAction))
        {
            _service!.ShowAchievements();
        }
    }

    private IEnumerator SignInAndUnlock(GameService service)
    {
        service.Initialize(new GameServiceConfig { SavedGames = true });
        service.Activate();
        service.SignIn(SignInMode.CanPromptOnce, _ => { });
        yield return Wait.Until(() => service.IsSignedIn);
        foreach (var key in _unlocked)
        {
            var info = service.Achievements.FirstOrDefault(a => a.Key == key)
                ?? throw new InvalidOperationException($"{nameof(AchievementScreenSample)}: no registered achievement has the key '{key}'.");
            service.ReportProgress(info.Id, 100, null);
        }

        if (_openAtStart)
        {
            service.ShowAchievements();
        }
    }
}
