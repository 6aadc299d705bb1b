/*
 * Physics steps push the lizard the way it faces and cap its speed, while collision callbacks turn
 * it at the walls and trigger callbacks slow or kill it. These callbacks only set the direction,
 * velocity and flags that the next FixedUpdate reads. Driving starts after the first contact with
 * the ground layer. Death goes through Destroy, which reports the position to the controller in a
 * parent before removing the entity.
 */
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// A lizard of stage 58's machine room: it runs between <see cref="_leftWall"/> and <see cref="_rightWall"/>,
/// slowed to a fifth of its top speed while the hero stands in it. A floor lizard dies in the laser, one on the
/// upper level (<see cref="_isUp"/>) under the weight; its death bursts and tells the <see cref="LizziesController"/>.
/// </summary>
public sealed class Lizzy_S58 : Component
{
    public float _acceleration;
    public float _maxSpeed;
    public bool _leftDirection = true;
    public Entity? _lizzyExplosion;
    public bool _isSilver;
    public bool _isUp;
    public bool _isFlashing;
    [Required]
    public Entity? _leftWall;
    [Required]
    public Entity? _rightWall;
    public Body? _rb;
    public SpriteRenderer? _sr;
    public bool _collidingPlayer;
    /// <summary>
    /// True until the first contact with the ground layer and not set again here; meanwhile
    /// FixedUpdate neither pushes nor caps the lizard.
    /// </summary>
    public bool _flying = true;
    public bool _destroyed;

    private int _groundLayer = -1;

    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        // Set before the controller is told, so a repeated call cannot count one death twice.
        _destroyed = true;
        Entity.GetComponentInParent<LizziesController>()?.ALizzyDestroyed(Entity.Position);
        if (_lizzyExplosion is { } burst)
        {
            // Detached first, so the burst is not removed along with the lizard's entity below; it
            // gets its own 0.3 seconds.
            burst.SetParent(null);
            burst.SetActive(true);
            Destroy(burst, 0.3f);
        }

        Destroy(Entity);
    }

    protected override void Awake()
    {
        var animator = GetComponent<Animator>() ?? Entity.GetComponentInChildren<Animator>();
        if (_isSilver)
        {
            animator?.SetBool("Silver", true);
        }

        if (_isUp)
        {
            animator?.SetBool("LizzyUp", true);
        }

        _sr = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        if (_isFlashing)
        {
            _sr?.TweenFloat(Material.FlashAmount, 1f, 0.17f).SetEase(Ease.InExpo).SetLoops(-1, LoopType.Yoyo);
        }

        _rb = GetComponent<Body>();
        _groundLayer = Runtime.Layers.IndexOf("Ground");
    }

    protected override void FixedUpdate()
    {
        if (_sr is not null)
        {
            _sr.FlipX = !_leftDirection;
        }

        if (_flying || _rb is null)
        {
            return;
        }

        _rb.AddForce(new Vector2(_leftDirection ? -_acceleration : _acceleration, 0f));
        // The cap scales the whole vector, vertical part included. With _maxSpeed 5 and the hero
        // inside, top is 1, so a velocity of (3, 4) becomes (0.6, 0.8).
        var top = _collidingPlayer ? 0.2f * _maxSpeed : _maxSpeed;
        if (_rb.Velocity.LengthSquared() > top * top)
        {
            _rb.Velocity = Vector2.Normalize(_rb.Velocity) * top;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Entity;
        if (_flying && other.Layer == _groundLayer)
        {
            _flying = false;
        }

        if (_rb is null)
        {
            return;
        }

        if (other == _leftWall)
        {
            // Full speed is set at once instead of waiting for the acceleration to reverse the
            // run; if the hero is inside, the next FixedUpdate cuts it to a fifth.
            _rb.Velocity = new Vector2(_maxSpeed, 0f);
            _leftDirection = false;
        }
        else if (other == _rightWall)
        {
            _rb.Velocity = new Vector2(-_maxSpeed, 0f);
            _leftDirection = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if ((!_isUp && other.CompareTag("Laser")) || (_isUp && other.CompareTag("Peso")))
        {
            Destroy();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            // Set on stay and cleared on exit, so the slowdown lasts as long as the contact.
            _collidingPlayer = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            _collidingPlayer = false;
        }
    }
}
