/*
 * Awake hides the blocks and stops the hero, then Start launches a routine that waits out the hold
 * and undoes both. The hero found in Awake is kept in a field, so the routine releases the same
 * one it stopped.
 */
using System.Collections;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Routines;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 20's opening: the hero is held still for half a second while two grey blocks appear; until then the
/// blocks are neither seen nor solid.
/// </summary>
public sealed class GreyBlocksActivator_S20 : Component
{
    public const string ShowParameter = "Show";
    public const float Hold = 0.5f;

    public SpriteRenderer? _block1Renderer;
    public SpriteRenderer? _block2Renderer;
    public Animator? _block1Animator;
    public Animator? _block2Animator;
    public Collider? _block1Collider;
    public Collider? _block2Collider;

    private PlayerController? _hero;

    protected override void Awake()
    {
        ShowBlocks(false);
        _hero = Runtime.FindFirst<PlayerController>();
        if (_hero is not null)
        {
            _hero.CanPlay = false;
        }
    }

    protected override void Start() => StartRoutine(Activate());

    private IEnumerator Activate()
    {
        yield return Wait.Seconds(Hold);
        // Sprites and colliders return before the hero can play again, in the same resume of the
        // routine, so the hero never gets control while a block is still passable.
        ShowBlocks(true);
        _block1Animator?.SetTrigger(ShowParameter);
        _block2Animator?.SetTrigger(ShowParameter);
        // With no hero found in Awake, the blocks still appear and only this release is skipped.
        if (_hero is not null)
        {
            _hero.CanPlay = true;
        }
    }

    /// <summary>
    /// Each reference is checked on its own, so an unset renderer or collider does not keep the
    /// others from switching.
    /// </summary>
    private void ShowBlocks(bool shown)
    {
        foreach (var sprite in (ReadOnlySpan<SpriteRenderer?>)[_block1Renderer, _block2Renderer])
        {
            if (sprite is not null)
            {
                sprite.Enabled = shown;
            }
        }

        foreach (var collider in (ReadOnlySpan<Collider?>)[_block1Collider, _block2Collider])
        {
            if (collider is not null)
            {
                collider.Enabled = shown;
            }
        }
    }
}
