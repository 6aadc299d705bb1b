using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>Stage 38's skateboard: from its first activation it rolls to the world x <see cref="distance"/> and is gone.</summary>
public sealed class S38_Skate : Component
{
    public float distance;
    public float duration = 1f;

    protected override void Start() =>
        Entity.TweenPositionX(distance, duration).OnComplete(() => Destroy(Entity));
}
