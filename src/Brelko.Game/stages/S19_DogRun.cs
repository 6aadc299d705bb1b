using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// What stage 19's two kinds of running dog share: the first run, which barks, rumbles and crosses to a world x
/// in the physics step, so a hero in its way is pushed by a body that moves with the simulation.
/// </summary>
public abstract class S19_DogRun : Component
{
    /// <summary>World x the first run ends at.</summary>
    public float _distance;
    public float _duration = 1f;
    public Ease _ease = Tween.DefaultEase;

    /// <summary>Runs as soon as the dog first becomes active, without waiting to be released.</summary>
    public bool activeAtStart;

    public StageEvent _onTweenStart = new();
    public AudioClip? dogBark;

    public abstract void StartMoving();

    protected override void Start()
    {
        if (activeAtStart)
        {
            StartMoving();
        }
    }

    /// <summary>Barks, rumbles, tells the stage and starts the first run; <paramref name="arrived"/> follows it.</summary>
    private protected void FirstRun(Action arrived)
    {
        if (dogBark is not null)
        {
            AudioManager.Instance?.Play(dogBark);
        }

        G.ControlsManager?.Rumble(0.2f, 0.2f, -1);
        _onTweenStart.Invoke();
        RunTo(_distance, _duration, _ease, arrived);
    }

    private protected void RunTo(float x, float duration, Ease ease, Action arrived) =>
        Entity.TweenPositionX(x, duration).SetEase(ease).SetUpdate(UpdateType.Fixed).OnComplete(arrived);
}
