using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Achievements;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 55's small skull: it paces along world x between −<see cref="distance"/> and +<see cref="distance"/>,
/// turning its picture past <see cref="minX"/> and <see cref="maxX"/>. While the hero has only ever been small in
/// the stage it is a hazard (by its layer in the stage data); from the first frame the hero is in its normal form it
/// is harmless for good, and the hero eats it for an extra life.
/// </summary>
public sealed class S55Miniskull : Component
{
    public const int DefaultLayer = 0;

    public PlayerController? pc;
    public SpriteRenderer? sr;

    /// <summary>World x of the first stop; the pacing then runs between −distance and distance.</summary>
    public float distance;

    public float duration = 1f;
    public Ease ease = Tween.DefaultEase;

    /// <summary>The flip used past the left edge; its negation past the right edge.</summary>
    public bool invertFlip;

    public float minX;
    public float maxX;

    /// <summary>True once the hero has been seen in its normal form.</summary>
    public bool eatable;

    /// <summary>The first leg.</summary>
    public Tween? t;

    /// <summary>The rumble when eaten.</summary>
    public float amount;
    public float durationrumble;

    // The hero touches with two colliders in the same step; the skull is eaten by the first.
    private bool _eaten;

    public void loop() =>
        Entity.TweenPositionX(-distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .SetLoops(-1, LoopType.Yoyo);

    protected override void Awake() =>
        t = Entity.TweenPositionX(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(loop);

    protected override void Update()
    {
        if (pc is { _isMiniBrelko: false })
        {
            eatable = true;
            Entity.Layer = DefaultLayer;
        }

        var x = Entity.Position.X;
        if (sr is null)
        {
            return;
        }

        if (x < minX)
        {
            sr.FlipX = invertFlip;
        }
        else if (x > maxX)
        {
            sr.FlipX = !invertFlip;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!eatable || _eaten || !other.CompareTag("Player"))
        {
            return;
        }

        _eaten = true;
        G.LevelController?.GetComponent<AchievementsCalls>()?.ViolenceIsMyArt();
        G.ControlsManager?.Rumble(amount, durationrumble, -1);
        pc?.AddHealt(1);
        Runtime.Tweens().Kill(Entity);
        Destroy(Entity);
    }
}
