using Brelko.Engine.Core;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>The sliding door of stage 62: it flashes and slides <see cref="_shift"/> units up or down; each call slides it again.</summary>
public class Door_S62 : Component
{
    /// <summary>Vertical travel in world units (positive: up).</summary>
    public float _shift;

    public float _animDuration = 1f;

    public FlashSpriteRenderer? _flasher;

    public void Open()
    {
        _flasher?.Flash();
        Entity.TweenPositionY(_shift, _animDuration)
            .SetRelative()
            .SetEase(Ease.Linear);
    }
}
