using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 18's creature with a spring on its head. A hero landing on the spring is thrown straight up, higher with
/// every bounce of a series and with lighter gravity after the third; a hero running into its side is pushed away.
/// </summary>
public sealed class S18_PepitoSpring : Component
{
    public const string ActivateSpringTrigger = "ActivateSpring";
    public const string PlayerTag = "Player";

    /// <summary>The gravity scale every spring contact first sets; the table below may lower it after a landing.</summary>
    public const float SpringGravity = 4f;

    public Animator? pepitoAnimator;

    /// <summary>Its position separates a landing (hero above it) from a side hit (hero below it).</summary>
    public BoxCollider? springCollider;

    public Body? playerRb;

    /// <summary>The sideways impulse of a side hit.</summary>
    public float pushDistance;

    /// <summary>Upward speed of a bounce before its multiplier.</summary>
    public float pushUpDistance;

    public float thirdJumpGravity;
    public float fourthJumpGravity;
    public float lastJumpGravity;

    /// <summary>Factors on <see cref="pushUpDistance"/> for bounces 1 to 4 and every later one.</summary>
    public float[] _jumpMultiplier = new float[5];

    public int jumpCounter;

    public PlayerController? _player;
    public float _defaultGravityScale;
    public bool _initialized;

    // The hero touches the spring with its capsule and its contact box at once: one landing is one bounce.
    private double _lastContactStep = double.NaN;

    private Body Rb => playerRb ?? throw new InvalidOperationException($"{this}: playerRb is not set; give it the hero's entity in the scene file.");

    public void ResetJump()
    {
        if (!_initialized)
        {
            return;
        }

        jumpCounter = 0;
        Rb.GravityScale = _defaultGravityScale;
    }

    /// <summary>One contact of the spring with the hero standing at <paramref name="p"/>.</summary>
    public void Spring(Vector2 p)
    {
        var rb = Rb;
        rb.GravityScale = SpringGravity;
        var spring = (springCollider ?? throw new InvalidOperationException($"{this}: springCollider is not set; give it the spring's entity in the scene file.")).Entity.Position;
        if (p.Y < spring.Y)
        {
            _player?.Pushed();
            rb.AddForce(new Vector2(p.X > spring.X ? pushDistance : -pushDistance, 0f), ForceMode.Impulse);
        }
        else if (p.Y > spring.Y)
        {
            var bounce = Math.Min(jumpCounter, 4);
            if (_jumpMultiplier.Length < 5)
            {
                throw new InvalidOperationException($"{this}: _jumpMultiplier has {_jumpMultiplier.Length} factors; give it five, for bounces 1 to 4 and every later one.");
            }

            rb.Velocity = Vector2.UnitY * (pushUpDistance * _jumpMultiplier[bounce]);
            rb.GravityScale = bounce switch
            {
                0 or 1 => SpringGravity,
                2 => thirdJumpGravity,
                3 => fourthJumpGravity,
                _ => lastJumpGravity,
            };
            G.ControlsManager?.Rumble(0.2f * (bounce + 1), 0.2f, -1);
            jumpCounter++;
        }
    }

    protected override void Awake() => _player = playerRb?.GetComponent<PlayerController>();

    protected override void OnEnable()
    {
        if (!_initialized && playerRb is not null)
        {
            _defaultGravityScale = playerRb.GravityScale;
            _initialized = true;
        }
    }

    // A hero already standing on the spring when it appears gets the first bounce without landing again.
    protected override void OnCollisionStay(Collision collision)
    {
        if (jumpCounter == 0 && IsHero(collision))
        {
            Log.Write("Jumped in CollisionStay");
            Activate(collision.Entity.Position);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (jumpCounter != 0 && IsHero(collision))
        {
            Activate(collision.Entity.Position);
        }
    }

    private bool IsHero(Collision collision) => _initialized && collision.CompareTag(PlayerTag) && Time.FixedTime != _lastContactStep;

    private void Activate(Vector2 heroPosition)
    {
        _lastContactStep = Time.FixedTime;
        pepitoAnimator?.SetTrigger(ActivateSpringTrigger);
        Spring(heroPosition);
    }
}
