using Brelko.Engine.Events;

namespace Brelko.Game.Stages;

/// <summary>Stage 19: a dog that, once released, runs across the room once.</summary>
public sealed class S19_DogRun1 : S19_DogRun
{
    public StageEvent _onTweenCompleted = new();

    public override void StartMoving() => FirstRun(_onTweenCompleted.Invoke);
}
