/*
 * Brackets an animator state around the body found from the animator's entity: entering records
 * its gravity scale and leaving writes that value back, so a change made to the scale in between
 * does not outlast the state.
 */
using Brelko.Engine.Animation;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Hero;

/// <summary>On the skateboard state: whatever the state does to the gravity scale is undone when it is left.</summary>
public sealed class Player_SkateBoard_Behaviour : StateBehaviour
{
    private Body? _rb;
    private SpriteRenderer? _sr;
    private Animator? _anim;
    private float _startGravityScale;
    private bool _initialized;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Runs on the first entry only, even if no body is found; later entries reuse the result.
        if (!_initialized)
        {
            _anim ??= animator;
            _rb ??= animator.Entity.GetComponentInParent<Body>();
            _sr ??= animator.GetComponent<SpriteRenderer>();
            if (_rb is not null)
            {
                _rb.Constraints = BodyConstraints.FreezeRotation;
            }

            _initialized = true;
        }

        if (_rb is not null)
        {
            // Taken afresh on each entry, so exit restores the scale of this visit, not the first.
            _startGravityScale = _rb.GravityScale;
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_rb is not null)
        {
            _rb.GravityScale = _startGravityScale;
        }
    }
}
