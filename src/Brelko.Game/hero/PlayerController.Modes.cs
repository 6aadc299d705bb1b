using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Hero;

/// <summary>The special modes: gravity sign, jetpacks, skateboard and boost pads, the small form.</summary>
public sealed partial class PlayerController
{
    private const float WorldGravity = 9.81f;

    /// <summary>How far the hero rises when it grows back out of the small form.</summary>
    private const float GrowLift = 0.29f;

    private const int GravityFlashStep = 2;

    internal Animator MiniAnimator => _miniAnimator ?? throw Missing(nameof(_miniAnimator));

    private BoxCollider MiniCollider => _collisionCollider_MiniBrelko ?? throw Missing(nameof(_collisionCollider_MiniBrelko));

    private SpriteRenderer MiniSprite => _miniSpriteRenderer ?? throw Missing(nameof(_miniSpriteRenderer));

    // ---- gravity ----

    /// <summary>1 for normal gravity, -1 for upside down; the world's gravity turns for every body of the stage.</summary>
    public void SetGravitySign(int s)
    {
        Rumble(0.2f, 0.2f);
        if (s == _gravitySign)
        {
            return;
        }

        _gravitySign = s;
        Physics.Gravity = new Vector2(0f, s * -WorldGravity);
        Entity.LocalRotation = s == 1 ? 0f : 180f;

        // Turned about its feet, the hero would hang below the floor it stood on: one body height puts it back.
        Entity.LocalPosition += new Vector2(0f, s * -CollisionCollider.Size.Y);
    }

    /// <summary>The skateboard's gravity switch; off the board it only rumbles.</summary>
    public void SwitchGravity(bool status)
    {
        if (_isUpsideDown == status)
        {
            return;
        }

        Rumble(0.2f, 0.2f);
        if (!_isOnSkateB)
        {
            return;
        }

        PlaySound(jetpackButton);
        SetGravitySign(status ? -1 : 1);
        _isUpsideDown = status;
        _flashSprite?.FlashConfigID(GravityFlashStep, null);

        // The half turn mirrors the sprite left to right as well; the flip puts the facing back.
        var sprite = SpriteRenderer;
        sprite.FlipX = !sprite.FlipX;
        Log.Write("Flash");
        Runtime.Tweens().Kill(sprite.Material);
        sprite.Material.SetFloat(Material.FlashAmount, 0f);
        sprite.TweenFloat(Material.FlashAmount, 1f, 0.1f).SetLoops(2, LoopType.Yoyo);
    }

    // ---- jetpacks ----

    public void SetJetpack(bool use)
    {
        if (use)
        {
            PlaySound(jetpackButton);
            Rumble(0.5f, 0.2f);
        }
        else if (AudioManager.Instance is { } audio)
        {
            audio.BrelkoSource?.Stop();
            audio.EffectsSourceExtra?.Stop();
        }

        _useJetpack = use;
        _isNormalBehaviour = !use;
        Anim.SetBool(JetpackParameter, use);
    }

    /// <summary>Flies sideways at a fixed speed, steered up and down; true flies towards +x.</summary>
    public void SetSideJetpack(bool direction)
    {
        Rumble(0.2f, 0.2f);
        _useSideJetpack = direction;
        _useSideJetpackMovement = true;
        _isNormalBehaviour = false;
        Anim.SetBool(JetpackParameter, true);
        Entity.LocalRotation = direction ? -90f : 90f;
        Rb.Constraints = BodyConstraints.FreezeRotation;
    }

    public void StopSideJetpack()
    {
        AudioManager.Instance?.EffectsSourceExtra?.Stop();
        _useSideJetpackMovement = false;
        _isNormalBehaviour = true;
        Anim.SetBool(JetpackParameter, false);
        Entity.LocalRotation = 0f;
        ResetGravityScale();
    }

    private void ResetGravityScale() => Rb.GravityScale = _defaultGravityScale;

    private void JetpackStep(float h) => Anim.GetBehaviour<Player_Jetpack_Behaviour>()?.JetpackFixedUpdate(h);

    private void SideJetpackStep() =>
        Rb.Velocity = new Vector2(_useSideJetpack ? sideHorizontalSpeed : -sideHorizontalSpeed, _h * sideVerticalSpeed);

    // ---- skateboard and boost ----

    public void SetSkateB(bool use)
    {
        _isOnSkateB = use;
        Anim.SetBool(SkateboardParameter, use);
    }

    /// <summary>The board always rolls: slowly on its own, faster (eased) with input, and it stops or slows on slopes.</summary>
    private void SkateMovement()
    {
        var rb = Rb;
        var sprite = SpriteRenderer;
        rb.Constraints = BodyConstraints.FreezeRotation;
        if (!Anim.GetBool(RunParameter))
        {
            Anim.SetBool(RunParameter, true);
        }

        if (_h > 0f)
        {
            sprite.FlipX = false;
        }
        else if (_h < 0f)
        {
            sprite.FlipX = true;
        }

        var d = sprite.FlipX ? -1f : 1f;
        if (_isUpsideDown)
        {
            d = -d;
        }

        if (beingPushed)
        {
            return;
        }

        var v = _h == 0f ? _baseSkateSpeed : _constSkateSpeed;
        if (_doSlopeCheck && _isSlope && _h == 0f)
        {
            if ((_isSlopeRight && sprite.FlipX) || (!_isSlopeRight && !sprite.FlipX))
            {
                v *= 0.4f;
            }
            else
            {
                rb.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
                v = 0f;
            }
        }

        var velocity = rb.Velocity;
        velocity.X = _h == 0f
            ? v * d
            : float.Lerp(velocity.X, v * d, Math.Clamp(Time.FixedDeltaTime * _skateVelocityLerp, 0f, 1f));
        rb.Velocity = velocity;
    }

    /// <summary>Which side the slope under the board rises to, and whether there is one right under it.</summary>
    private void ProbeSkateSlope(Vector2 groundCheckCenter)
    {
        var right = !SpriteRenderer.FlipX;
        var origin = Entity.Position + new Vector2(0f, _slopeCastOffset * _slopeCastDistance);
        var hit = Physics.Raycast(origin, right ? Vector2.UnitX : -Vector2.UnitX);
        if (hit.Collider is { } c && c.CompareTag("Slope"))
        {
            _isSlopeRight = right;
        }

        _isSlope = false;
        Physics.OverlapBox(groundCheckCenter, new Vector2(_groundCheckSize.X * 0.2f, _groundCheckSize.Y * 5f), _layerMask, _found);
        for (var i = 0; i < _found.Count; i++)
        {
            if (_found[i].CompareTag("Slope"))
            {
                _isSlope = true;
                break;
            }
        }
    }

    /// <summary>A boost pad fires the hero forward at a fixed height; normal movement resumes after <paramref name="delay"/>.</summary>
    private void Boost(float speed, float delay)
    {
        var rb = Rb;
        _isNormalBehaviour = false;
        rb.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        rb.Velocity = Vector2.Zero;
        rb.AddForce(new Vector2(SpriteRenderer.FlipX ? -speed : speed, 0f), ForceMode.Force);
        ExtM.RunDelayed(this, delay, () =>
        {
            _isNormalBehaviour = true;
            rb.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        });
    }

    // ---- the small form ----

    public void StartTransformInMiniBrelko()
    {
        Rumble(0.3f, 0.4f);
        PlaySound(mushroom);
        BeginTransformation();
        _objBrelko?.SetActive(false);
        _objMiniBrelko?.SetActive(true);
        MiniSprite.FlipX = !SpriteRenderer.FlipX;
        MiniAnimator.SetTrigger(TransformParameter);
        SetupMiniBrelko();
    }

    public void StartTransformInBrelko()
    {
        PlaySound(mushroom);
        BeginTransformation();
        MiniSprite.FlipX = !MiniSprite.FlipX;
        MiniAnimator.SetTrigger(TransformBackParameter);
        Entity.Position += new Vector2(0f, GrowLift);
        SetupBrelko();
    }

    /// <summary>The end of the shrinking animation.</summary>
    public void EndTransformInMiniBrelko()
    {
        MiniSprite.FlipX = SpriteRenderer.FlipX;
        CanPlay = true;
        Rb.BodyType = BodyType.Dynamic;
    }

    /// <summary>The end of the growing animation.</summary>
    public void EndTransformInBrelko()
    {
        SpriteRenderer.FlipX = !MiniSprite.FlipX;
        CanPlay = true;
        Rb.BodyType = BodyType.Dynamic;
        _objBrelko?.SetActive(true);
        _objMiniBrelko?.SetActive(false);
    }

    public void SetupMiniBrelko()
    {
        _isNormalBehaviour = false;
        _isMiniBrelko = true;
        _groundCheckOffset = newGroundCheckOffset;
        _groundCheckSize = newGroundCheckSize;
        Rb.GravityScale = newGravityScale;
        Capsule.Size = newColliderSize;
        Capsule.Offset = newColliderOffset;
    }

    private void SetupBrelko()
    {
        _isMiniBrelko = false;
        _isNormalBehaviour = true;
        _groundCheckOffset = _originalGroundCheckOffset;
        _groundCheckSize = _originalGroundCheckSize;
        Rb.GravityScale = _defaultGravityScale;
        Capsule.Size = _originalColliderSize;
        Capsule.Offset = _originalColliderOffset;
        _jumpForce = _defaultJumpForce;
    }

    /// <summary>Until the animation's event the hero hangs still and obeys nothing.</summary>
    private void BeginTransformation()
    {
        CanPlay = false;
        _transforming = true;
        Rb.GravityScale = 0f;
        Rb.BodyType = BodyType.Kinematic;
    }

    private void MiniMovement()
    {
        var rb = Rb;
        if (_h != 0f)
        {
            rb.Constraints = BodyConstraints.FreezeRotation;
            MiniSprite.FlipX = _h * _gravitySign <= 0f;
            MiniAnimator.SetBool(RunParameter, true);
        }
        else
        {
            MiniAnimator.SetBool(RunParameter, false);
            rb.Constraints = _isOnSlope ? BodyConstraints.FreezeAll : BodyConstraints.FreezeRotation;
        }

        if (!beingPushed)
        {
            rb.Velocity = rb.Velocity with { X = miniBrelkoSpeed * _h };
        }
    }
}
