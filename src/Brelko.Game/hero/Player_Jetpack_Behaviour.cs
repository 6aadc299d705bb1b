using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Physics;

namespace Brelko.Game.Hero;

/// <summary>
/// On the jetpack state: while it is active the hero flies at a constant speed along its gravity's up and
/// sideways with its input, without gravity; leaving the state puts the gravity scale back.
/// </summary>
public sealed class Player_Jetpack_Behaviour : StateBehaviour
{
    private float _verticalSpeed;
    private float _horizontalSpeed;
    private PlayerController? _playerController;
    private Body? _rb;
    private float _startGravityScale;
    private bool _stateEnabled;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        _stateEnabled = true;
        _playerController ??= G.LevelController?.PlayerController ?? animator.Entity.GetComponentInParent<PlayerController>();
        if (_playerController is null)
        {
            return;
        }

        _rb ??= _playerController.Rb;
        _horizontalSpeed = _playerController.jetHorizontalSpeed;
        _verticalSpeed = _playerController.jetVerticalSpeed;
        _startGravityScale = _rb.GravityScale;
        _rb.GravityScale = 0f;
        _rb.Constraints = BodyConstraints.FreezeRotation;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        _stateEnabled = false;
        if (_rb is not null)
        {
            _rb.GravityScale = _startGravityScale;
        }
    }

    /// <summary>The hero's physics step while the jetpack is on, with its input <paramref name="h"/> (0 while it may not play).</summary>
    public void JetpackFixedUpdate(float h)
    {
        if (_stateEnabled && _rb is not null && _playerController is not null)
        {
            _rb.Velocity = new Vector2(_horizontalSpeed * h, _verticalSpeed * _playerController.GravitySign);
        }
    }
}
