using Brelko.Engine.Events;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 19: a dog that, once released, runs across the room and straight on into a second run.</summary>
public sealed class S19_DogRun2 : S19_DogRun
{
    /// <summary>World x the second run ends at.</summary>
    public float _distance2;
    public float _duration2 = 1f;
    public Ease _ease2 = Tween.DefaultEase;

    public StageEvent _onSecondTweenStart = new();
    public StageEvent _onAllTweenCompleted = new();

    public override void StartMoving() => FirstRun(SecondRun);

    private void SecondRun()
    {
        G.ControlsManager?.Rumble(0.2f, 0.2f, -1);
        _onSecondTweenStart.Invoke();
        RunTo(_distance2, _duration2, _ease2, _onAllTweenCompleted.Invoke);
    }
}
