using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 54's camouflaged block: hardly to be seen and not solid until the stage data calls <see cref="DoAnim"/>;
/// it then fades to <see cref="endValue"/> and becomes solid once the fade has finished.
/// </summary>
public sealed class S54CamoBlock : Component
{
    /// <summary>The block's collider, off until the fade ends.</summary>
    public BoxCollider? bc2d;

    public SpriteRenderer? camoRenderer;

    /// <summary>The alpha the fade ends at.</summary>
    public float endValue = 1f;

    public float duration = 1f;
    public int loops = 1;
    public LoopType lt;

    private Action? _solid;

    public void DoAnim() =>
        camoRenderer?.TweenAlpha(endValue, duration)
            .SetLoops(loops, lt)
            .SetUpdate(UpdateType.Normal)
            .OnComplete(_solid ??= () =>
            {
                if (bc2d is not null)
                {
                    bc2d.Enabled = true;
                }
            });

    protected override void Awake()
    {
        if (bc2d is not null)
        {
            bc2d.Enabled = false;
        }
    }
}
