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

    /// <summary>How far up (against gravity) a contact's normal must point for the contact to land the hero: ground no steeper than 60 degrees.</summary>
    private const float LandingNormal = 0.5f;

    /// <summary>
    /// How far short of a wall the ground-check box stops. Query shapes have a skin of about two hundredths
    /// of a unit, so a box that ended at the wall's face would still find the wall.
    /// </summary>
    private const float WallClearance = 0.05f;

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

        var center = FindGround();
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

    /// <summary>
    /// Fills the found list with the ground under the feet: what overlaps the ground-check box, the box cut short
    /// of any wall at the height of the hero's middle. A body moves a whole step at a time, so a hero running into
    /// a wall sinks into its side for a step, deep enough to reach into the box, which is only a little narrower
    /// than the hero; and a wall of stacked boxes (as tiles merge) has a top right beside the hero's feet at every
    /// box. Returns the centre of the whole box.
    /// </summary>
    private Vector2 FindGround()
    {
        var position = Entity.Position;
        var center = new Vector2(position.X + _groundCheckOffset.X, position.Y + (_groundCheckOffset.Y * _gravitySign));
        var half = _groundCheckSize.X / 2f;
        var left = center.X - half;
        var right = center.X + half;

        // Cast from inside the hero, which no wall is in, out past the box's ends.
        var middle = new Vector2(position.X, position.Y + (Capsule.Size.Y * 0.5f * _gravitySign));
        var wall = Physics.Raycast(middle, -Vector2.UnitX, position.X - left + WallClearance, _layerMask);
        if (wall.Hit)
        {
            left = MathF.Max(left, wall.Point.X + WallClearance);
        }

        wall = Physics.Raycast(middle, Vector2.UnitX, right - position.X + WallClearance, _layerMask);
        if (wall.Hit)
        {
            right = MathF.Min(right, wall.Point.X - WallClearance);
        }

        if (right > left)
        {
            Physics.OverlapBox(new Vector2((left + right) / 2f, center.Y), new Vector2(right - left, _groundCheckSize.Y), _layerMask, _found);
        }
        else
        {
            _found.Clear();
        }

        return center;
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

    /// <summary>
    /// Landing by contact with ground under the feet, unless a one-way platform is letting the hero through it.
    /// Touching a wall's side, or each of the boxes a tile wall is made of, is no landing.
    /// </summary>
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

        if (collision.Normal.Y * _gravitySign < LandingNormal)
        {
            return;
        }

        FindGround();
        if (!_found.Contains(collision.Collider))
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
