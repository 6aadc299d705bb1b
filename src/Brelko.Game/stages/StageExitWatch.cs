using Brelko.Engine.Core;
using Brelko.Game.Blocks;
using Brelko.Game.Flow;

namespace Brelko.Game.Stages;

/// <summary>
/// Notes the first time a run reaches a stage's exit portal, or leaves the final stage for the ending: in which
/// stage, and in which frame, counted from 0 as recorded runs count them. Replays use it to tell whether a stage
/// can still be finished.
/// </summary>
public sealed class StageExitWatch : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Action<Scene, LoadSceneMode> _onLoaded;
    private readonly Action<Portal> _onCompleted;
    private readonly Action _onEnding;
    private LevelController? _level;
    private S65ChangeScene? _ending;

    /// <summary>Starts watching at once, the stage that is loaded now included.</summary>
    public StageExitWatch(Runtime runtime)
    {
        _runtime = runtime;
        _onLoaded = (_, _) => Follow(G.LevelController);
        _onCompleted = _ => OnCompleted();
        _onEnding = OnCompleted;
        runtime.SceneLoaded += _onLoaded;
        Follow(G.LevelController);
    }

    public bool Reached => Frame is not null;

    /// <summary>The stage that was left through its exit.</summary>
    public string? Stage { get; private set; }

    public long? Frame { get; private set; }

    public void Dispose()
    {
        _runtime.SceneLoaded -= _onLoaded;
        Follow(null);
    }

    private void Follow(LevelController? level)
    {
        if (_level is not null)
        {
            _level.Completed -= _onCompleted;
        }

        if (_ending is not null)
        {
            _ending.LeavingForEnding -= _onEnding;
        }

        _level = level;
        _ending = level is null ? null : _runtime.FindFirst<S65ChangeScene>();
        if (Reached)
        {
            return;
        }

        if (_level is not null)
        {
            _level.Completed += _onCompleted;
        }

        if (_ending is not null)
        {
            _ending.LeavingForEnding += _onEnding;
        }
    }

    private void OnCompleted()
    {
        if (Reached)
        {
            return;
        }

        Stage = _runtime.CurrentScene.Name;

        // Frames count from 1 in the clock and from 0 in a recorded run.
        Frame = _runtime.Time.FrameCount - 1;
    }
}
