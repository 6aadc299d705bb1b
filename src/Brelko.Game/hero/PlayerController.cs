using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Game.Blocks;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Hero;

/// <summary>
/// The hero. It reads the game player's axis and jump button every frame and moves its body every physics
/// step: running, jumping, standing on slopes, riding moving platforms, being dragged, swimming. The same
/// class carries the special modes (gravity, jetpacks, skateboard, boost, small form), the hits, falls and
/// contacts, and the kicks; each concern has its own part of the class in this folder.
/// </summary>
public sealed partial class PlayerController : Component
{
    public const float JOY_TRIG1 = 0.25f;
    public const float JOY_TRIG2 = 0.8f;

    // Animator parameters of the hero's controllers.
    internal const string RunParameter = "Run";
    internal const string JumpParameter = "Jump";
    internal const string IsOnGroundParameter = "IsOnGround";
    internal const string IsInWaterParameter = "IsInWater";
    internal const string SkateboardParameter = "Skateboard";
    internal const string JetpackParameter = "Jetpack";
    internal const string HittedParameter = "Hitted";
    internal const string HittedSkateParameter = "HittedSkate";
    internal const string KickParameter = "Kick";
    internal const string GoalKickParameter = "GoalKick";
    internal const string TransformParameter = "Transform";
    internal const string TransformBackParameter = "TransformBack";

    // ---- stage data ----

    /// <summary>Where the hero reappears after a fall.</summary>
    public Entity? _spawn;

    public float _speed = 4.5f;
    public float _jumpForce = 12f;

    /// <summary>The layers the ground check sees.</summary>
    public LayerMask _layerMask;

    /// <summary>The normal form's sprite; flipped means facing left. Its entity holds the normal form's animator.</summary>
    public SpriteRenderer? _spriteRenderer;

    public bool backwardControls;

    /// <summary>The contact collider; its surface is swapped between friction on the ground and none in the air.</summary>
    public BoxCollider? _collisionCollider;

    public PhysicsMaterial? _frictionMaterial;
    public PhysicsMaterial? _noFrictionMaterial;

    /// <summary>Centre of the ground-check box from the hero's position; y is mirrored by the gravity sign.</summary>
    public Vector2 _groundCheckOffset;

    public Vector2 _groundCheckSize = new(0.5f, 0.1f);

    public bool _usePoolSkin;

    public float _waterGravityScale = 1f;
    public float _waterLinearDrag = 2f;
    public float _waterJumpForce = 6f;

    public bool _isOnSkateB;
    public float _skateJumpForce = 12f;
    public float _baseSkateSpeed = 3f;
    public float _constSkateSpeed = 6f;
    public float _skateVelocityLerp = 3f;
    public bool _doSlopeCheck = true;
    public float _slopeCastOffset = 1f;
    public float _slopeCastDistance = 0.2f;

    public float iFrameDelay = 0.5f;
    public float damageRumbleAmount = 0.5f;
    public float damageRumbleDuration = 0.3f;

    public float jetVerticalSpeed = 3f;
    public float jetHorizontalSpeed = 3f;
    public float sideHorizontalSpeed = 4f;
    public float sideVerticalSpeed = 3f;

    public bool _isMiniBrelko;
    public Entity? _objBrelko;
    public Entity? _objMiniBrelko;
    public SpriteRenderer? _miniSpriteRenderer;
    public Animator? _miniAnimator;
    public BoxCollider? _collisionCollider_MiniBrelko;
    public Vector2 newGroundCheckOffset;
    public Vector2 newGroundCheckSize = new(0.3f, 0.1f);
    public Vector2 newColliderSize = new(0.4f, 0.5f);
    public Vector2 newColliderOffset = new(0f, 0.25f);
    public float miniBrelko_JumpForce = 8f;
    public float newGravityScale = 3f;
    public float miniBrelkoSpeed = 3.5f;

    public AudioClip? fallInAPit;
    public AudioClip? playerDamaged;
    public AudioClip? jetpackButton;
    public AudioClip? healthUp;
    public AudioClip? jump;
    public AudioClip? mushroom;

    public bool _isUpsideDown;

    /// <summary>The horizontal input of this frame, -1, -0.5, 0, 0.5 or 1.</summary>
    public float _h;

    // ---- run-time state ----

    public Player? playerGame;

    public bool _isOnGround = true;
    public bool _isJumping;
    public bool _isOnPlatform;
    public bool _jumpInWater;
    public bool beingPushed;
    public bool beingDragged;
    public bool isInIFrame;

    internal Body? _rb;
    internal Animator? _animator;
    internal FlashSpriteRenderer? _flashSprite;
    internal DragPlatform? _dp;
    internal float _jumpCoolDown;
    internal bool _isOnSlope;
    internal bool _isNormalBehaviour = true;
    internal int _gravitySign = 1;
    internal bool _useJetpack;
    internal bool _useSideJetpack;
    internal bool _useSideJetpackMovement;
    internal bool _isSlope;
    internal bool _isSlopeRight;
    internal bool _transforming;
    internal Action? _onKickAction;
    internal float _defaultGravityScale;
    internal float _defaultLinearDrag;
    internal float _defaultJumpForce;
    internal Vector2 _originalGroundCheckOffset;
    internal Vector2 _originalGroundCheckSize;
    internal Vector2 _originalColliderSize;
    internal Vector2 _originalColliderOffset;

    private CapsuleCollider? _capsule;
    private PhysicsSystem? _physics;
    private int _groundLayer;
    private int _damageLayer;
    private int _poolLayer;

    public event Action? OnHealt;

    public event Action? OnDamage;

    public bool CanPlay { get; set; } = true;

    public bool IsDeath { get; private set; }

    public bool IsGameOver { get; private set; }

    public int Lifes
    {
        get => G.GameController?.Lifes ?? 0;
        set
        {
            if (G.GameController is { } game)
            {
                game.Lifes = value;
            }
        }
    }

    public bool LookingRight => !SpriteRenderer.FlipX;

    public int GravitySign => _gravitySign;

    internal Body Rb => _rb ?? throw NotCreated();

    internal Animator Anim => _animator ?? throw NotCreated();

    private SpriteRenderer SpriteRenderer => _spriteRenderer ?? throw Missing(nameof(_spriteRenderer));

    private BoxCollider CollisionCollider => _collisionCollider ?? throw Missing(nameof(_collisionCollider));

    private CapsuleCollider Capsule => _capsule ?? throw NotCreated();

    private PhysicsSystem Physics => _physics ?? throw NotCreated();

    /// <summary>The horizontal axis as the hero obeys it: rest, half speed or full speed either way.</summary>
    public static float QuantiseAxis(float a) => a switch
    {
        < -JOY_TRIG2 => -1f,
        <= -JOY_TRIG1 => -0.5f,
        < JOY_TRIG1 => 0f,
        <= JOY_TRIG2 => 0.5f,
        _ => 1f,
    };

    public void SetCanPlay(bool use) => CanPlay = use;

    protected override void Awake()
    {
        if (_usePoolSkin)
        {
            Entity.GetComponentInChildren<OverrideDefaultAnimations>(includeInactive: true)?.OverrideAnimations();
        }

        playerGame = GamePlayer();
        _rb = GetComponent<Body>() ?? throw new InvalidOperationException($"{this}: the hero needs a Body on its entity.");
        _animator = SpriteRenderer.GetComponent<Animator>() ?? throw new InvalidOperationException($"{this}: the entity of {nameof(_spriteRenderer)} needs the normal form's Animator.");
        _flashSprite = GetComponent<FlashSpriteRenderer>();
        _physics = Runtime.Physics();
        _groundLayer = Runtime.Layers.IndexOf("Ground");
        _damageLayer = Runtime.Layers.IndexOf("Damage");
        _poolLayer = Runtime.Layers.IndexOf("Pool");

        _defaultGravityScale = _rb.GravityScale;
        _defaultLinearDrag = _rb.LinearDrag;
        _defaultJumpForce = _jumpForce;

        _originalGroundCheckOffset = _groundCheckOffset;
        _originalGroundCheckSize = _groundCheckSize;
        _capsule = GetComponent<CapsuleCollider>() ?? throw new InvalidOperationException($"{this}: the hero needs a CapsuleCollider on its entity.");
        _originalColliderSize = _capsule.Size;
        _originalColliderOffset = _capsule.Offset;

        _physics.Gravity = new Vector2(0f, -9.81f);
        if (_isOnSkateB)
        {
            SetSkateB(true);
        }

        _rb.Constraints = BodyConstraints.FreezeRotation;
        if (_isMiniBrelko)
        {
            SetupMiniBrelko();
        }
    }

    protected override void Update()
    {
        // The hero may be made before the input manager in a scene that carries both.
        playerGame ??= GamePlayer();
        if (!CanPlay || playerGame is not { IsPlaying: true } player)
        {
            if (_isNormalBehaviour)
            {
                _h = 0f;
            }

            if (_isMiniBrelko || _transforming)
            {
                Rb.Velocity = Vector2.Zero;
            }

            return;
        }

        var axis = QuantiseAxis(player.GetAxisRaw(_useSideJetpackMovement ? RW.A.GameActions_HorizontalSideJet : RW.A.GameActions_Horizontal));
        _h = _useSideJetpackMovement ? axis * -_gravitySign : (backwardControls ? -axis : axis);
        if (player.GetButtonDown(RW.A.GameActions_Jump))
        {
            Jump();
        }
    }

    protected override void FixedUpdate()
    {
        if (!CanPlay)
        {
            if (_useJetpack)
            {
                JetpackStep(0f);
            }

            return;
        }

        if (_isNormalBehaviour)
        {
            HoldOnPlatform();
            CoolDownJump();
            WaterFall();
            GroundCheck();
            Anim.SetBool(JumpParameter, _isJumping);
            Anim.SetBool(IsOnGroundParameter, _isOnGround);
            CollisionCollider.Material = _isOnGround ? _frictionMaterial : _noFrictionMaterial;
            if (_isOnSkateB)
            {
                SkateMovement();
            }
            else
            {
                RunMovement();
            }

            FaceCollider(CollisionCollider);
        }
        else if (_useJetpack)
        {
            JetpackStep(_h);
        }
        else if (_useSideJetpackMovement)
        {
            SideJetpackStep();
        }
        else if (_isMiniBrelko)
        {
            HoldOnPlatform();
            CoolDownJump();
            GroundCheck();
            var mini = MiniAnimator;
            mini.SetBool(JumpParameter, _isJumping);
            mini.SetBool(IsOnGroundParameter, _isOnGround);
            MiniCollider.Material = _isOnGround ? _frictionMaterial : _noFrictionMaterial;
            MiniMovement();
            FaceCollider(MiniCollider);
        }

        // Otherwise a boost is under way and owns the body.
    }

    protected override void OnDisable() => ForgetTouches();

    // An input manager left alive by another run in the same process (a test) is not this game's.
    private Player? GamePlayer() => G.ControlsManager is { } controls && controls.Runtime == Runtime ? controls.playerGame : null;

    private static void Rumble(float amount, float duration) => G.ControlsManager?.Rumble(amount, duration, -1);

    /// <summary>The hero's own sounds go to the audio manager's hero source; a stage may leave a clip out.</summary>
    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance?.PlayBrelkoSource(clip);
        }
    }

    private InvalidOperationException NotCreated() => new($"{this} is used before its creation.");

    private InvalidOperationException Missing(string field) => new($"{this}: the stage data must set {field}.");
}
