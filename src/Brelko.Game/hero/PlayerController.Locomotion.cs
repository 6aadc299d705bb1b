using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Hero;

/// <summary>Running, jumping, standing on ground, slopes, moving platforms and dragging surfaces, and water.</summary>
public sealed partial class PlayerController
{
    /// <summary>A body rising faster than this does not land on what the ground check finds (except on a slope).</summary>
    private const float LandingSpeed = 0.0001f;

    private const float JumpCoolDown = 0.2f;

    private readonly List<Collider> _found = [];

    /// <summary>The stage's tuning; ignored on the skateboard.</summary>
    public void SetGravity(float jumpForce, float gravityScale, float speed)
    {
        if (_isOnSkateB)
        {
            return;
        }

        _defaultJumpForce = _jumpForce = jumpForce;
        _defaultGravityScale = gravityScale;
        Rb.GravityScale = gravityScale;
        _speed = speed;
    }

    public void SetInWaterSetting()
    {
        Rb.GravityScale = _waterGravityScale;
        Rb.LinearDrag = _waterLinearDrag;
        Anim.SetBool(IsInWaterParameter, true);
    }

    /// <summary>New water values; they apply from the next water entry or water jump.</summary>
    public void SetWaterSettings(float waterJumpForce, float waterDrag, float waterGravityScale)
    {
        _waterJumpForce = waterJumpForce;
        _waterLinearDrag = waterDrag;
        _waterGravityScale = waterGravityScale;
    }

    /// <summary>An outside push owns the horizontal speed for 0.4 s.</summary>
    public void Pushed()
    {
        beingPushed = true;
        CancelInvoke(nameof(ResetBeingPushed));
        Invoke(nameof(ResetBeingPushed), 0.4f);
    }

    public void ResetBeingPushed() => beingPushed = false;

    public void LookAtDirection(bool isLeft)
    {
        _h = 0f;
        SpriteRenderer.FlipX = isLeft;
    }

    public void MiniLookAtDirection(bool isLeft)
    {
        if (_miniSpriteRenderer is { } mini)
        {
            mini.FlipX = isLeft;
        }
    }

    private void Jump()
    {
        if (_isJumping || !_isOnGround || _jumpCoolDown > 0f || (!_isNormalBehaviour && !_isMiniBrelko))
        {
            return;
        }

        PlaySound(jump);
        var animator = Anim;
        if (_isMiniBrelko)
        {
            animator = MiniAnimator;
        }
        else if (Anim.GetBool(IsInWaterParameter))
        {
            Rb.LinearDrag = _waterLinearDrag;
            Rb.GravityScale = _waterGravityScale;
            _jumpForce = _jumpInWater ? _waterJumpForce : _defaultJumpForce;
        }

        _isOnGround = false;
        _isJumping = true;
        _jumpCoolDown = JumpCoolDown;
        animator.SetBool(JumpParameter, true);
        _isOnPlatform = false;
        Entity.SetParent(null);
        Rb.Velocity = Rb.Velocity with { Y = 0f };

        float size;
        if (_isMiniBrelko)
        {
            size = miniBrelko_JumpForce;
            if (_isOnSkateB)
            {
                Rumble(0.3f, 0.1f);
            }
        }
        else if (_isOnSkateB)
        {
            size = _skateJumpForce;
            Rumble(0.3f, 0.1f);
        }
        else
        {
            size = _jumpForce;
        }

        Rb.AddForce(new Vector2(0f, size * _gravitySign), ForceMode.Impulse);
    }

    private void HoldOnPlatform()
    {
        if (!_isOnPlatform)
        {
            return;
        }

        Rb.Velocity = Rb.Velocity with { Y = 0f };
        Entity.LocalPosition = Entity.LocalPosition with { Y = 0f };
    }

    private void CoolDownJump()
    {
        if (_jumpCoolDown > 0f)
        {
            _jumpCoolDown -= Time.FixedDeltaTime;
        }
    }

    /// <summary>Falling back after a jump in water sinks at the water's gravity but without the water's drag.</summary>
    private void WaterFall()
    {
        if (!_isJumping || !Anim.GetBool(IsInWaterParameter) || Rb.Velocity.Y >= 0f)
        {
            return;
        }

        if (Rb.GravityScale != _waterGravityScale)
        {
            Rb.GravityScale = _waterGravityScale;
        }

        if (Rb.LinearDrag != _defaultLinearDrag)
        {
            Rb.LinearDrag = _defaultLinearDrag;
        }
    }

    private void GroundCheck()
    {
        _isOnSlope = false;
        _isOnGround = false;
        _isOnPlatform = false;
        _jumpInWater = false;

        var position = Entity.Position;
        var center = new Vector2(position.X + _groundCheckOffset.X, position.Y + (_groundCheckOffset.Y * _gravitySign));
        Physics.OverlapBox(center, _groundCheckSize, _layerMask, _found);
        if (_found.Count == 0)
        {
            _isOnPlatform = false;
            beingDragged = false;
            Entity.SetParent(null);
        }
        else
        {
            var inWater = Anim.GetBool(IsInWaterParameter);
            for (var i = 0; i < _found.Count; i++)
            {
                var ground = _found[i];
                if (ground.CompareTag("Slope") && !_isJumping)
                {
                    _isOnSlope = true;
                    _isOnGround = true;
                }

                if (Rb.Velocity.Y > LandingSpeed)
                {
                    continue;
                }

                if (ground.CompareTag("MovingPlatform"))
                {
                    _isOnPlatform = true;
                    Entity.SetParent(RidingSpotOf(ground), keepWorldPosition: true);
                }

                if (ground.CompareTag("DragPlatform") && !beingDragged)
                {
                    _dp = ground.GetComponent<DragPlatform>() ?? throw new InvalidOperationException($"'{ground.Entity.Path}' is tagged DragPlatform but has no {nameof(DragPlatform)}.");
                    beingDragged = true;
                }

                if (inWater && ground.CompareTag("Platform"))
                {
                    _jumpInWater = true;
                }

                _isOnGround = true;
                _isJumping = false;
            }

            if (!_isOnPlatform)
            {
                Entity.SetParent(null);
            }
        }

        if (_isOnSkateB)
        {
            ProbeSkateSlope(center);
        }
    }

    private static Entity RidingSpotOf(Collider ground) =>
        ground.GetComponent<Platform>()?.Target
        ?? throw new InvalidOperationException($"'{ground.Entity.Path}' is tagged MovingPlatform but has no Platform with a riding spot (_target).");

    private void RunMovement()
    {
        var rb = Rb;
        if (_h != 0f)
        {
            rb.Constraints = BodyConstraints.FreezeRotation;
            SpriteRenderer.FlipX = _h * _gravitySign <= 0f;
            Anim.SetBool(RunParameter, true);
        }
        else
        {
            Anim.SetBool(RunParameter, false);

            // An idle hero on a slope must not slide down it.
            rb.Constraints = _isOnSlope ? BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionX : BodyConstraints.FreezeRotation;
        }

        if (!beingPushed)
        {
            rb.Velocity = rb.Velocity with { X = _speed * _h };
        }

        if (beingDragged && _dp is { } drag)
        {
            rb.Velocity = rb.Velocity with { X = rb.Velocity.X + drag.speed };
            G.ControlsManager?.Rumble(0.05f, 0.1f, -1);
        }
    }

    /// <summary>The contact collider and the ground-check box sit on the side the hero faces.</summary>
    private void FaceCollider(BoxCollider collider)
    {
        if (_h == 0f)
        {
            return;
        }

        var o = collider.Offset;
        var x = _h * _gravitySign < 0f ? -MathF.Abs(o.X) : MathF.Abs(o.X);
        collider.Offset = o with { X = x };
        _groundCheckOffset.X = x * _gravitySign;
    }

    /// <summary>Landing by contact with ground, unless a one-way platform is letting the hero through it.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Entity.Layer != _groundLayer || !(_isNormalBehaviour || _isMiniBrelko))
        {
            return;
        }

        if (collision.Collider.UsedByEffector && !collision.Enabled)
        {
            return;
        }

        _isOnGround = true;
        _isJumping = false;
    }

    private void EnterWater()
    {
        Rb.Velocity = Rb.Velocity with { Y = Rb.Velocity.Y * 0.5f };
        SetInWaterSetting();
    }

    private void LeaveWater()
    {
        Rb.GravityScale = _defaultGravityScale;
        _jumpForce = _defaultJumpForce;
        Rb.LinearDrag = _defaultLinearDrag;
        Anim.SetBool(IsInWaterParameter, false);
    }
}
