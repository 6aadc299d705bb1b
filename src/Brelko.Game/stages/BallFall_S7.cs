using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 7's ball: it hangs until <see cref="Fall"/> releases it, then falls and freezes where it lands, so that
/// balls stack up into steps. Landings within the grace time <see cref="_time"/> are ignored (the ball rolls on);
/// after <see cref="_maxTime"/> it freezes wherever it is. It freezes on the ground or on a ball that is already
/// frozen, never on one still moving.
/// </summary>
public sealed class BallFall_S7 : Component
{
    public const string GroundLayer = "Ground";
    public const string BallLayer = "NotCollideWithPlayer";

    /// <summary>Seconds after release during which landings are ignored.</summary>
    public float _time;

    /// <summary>Seconds after release after which the ball freezes wherever it is; never below <see cref="_time"/>.</summary>
    public float _maxTime;

    /// <summary>The ball's body, looked up at set-up; gone once the ball is frozen.</summary>
    public Body? _rb;

    public bool _initialized;

    /// <summary>
    /// Told once the ball has frozen. Moving balls pass through the hero; the stage data switches on here what
    /// the hero stands on.
    /// </summary>
    public StageEvent _onFreeze = new();

    private int _ground;
    private int _ball;

    /// <summary>Frozen balls carry the balls that land on them.</summary>
    public bool Freezed { get; private set; }

    public void Fall()
    {
        Initialize();
        Enabled = true;
        if (_rb is { IsDestroyed: false })
        {
            _rb.BodyType = BodyType.Dynamic;
        }
    }

    protected override void Awake() => Initialize();

    protected override void Update()
    {
        if (_time >= 0f)
        {
            _time -= Time.DeltaTime;
        }

        if (_maxTime >= 0f)
        {
            _maxTime -= Time.DeltaTime;
        }
        else
        {
            Freeze();
            Enabled = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // A frozen ball has nothing left to do; the balls that land on it freeze by their own contacts.
        if (Freezed || _time > 0f || !_initialized)
        {
            return;
        }

        var other = collision.Entity;
        if (other.Layer == _ground || (other.Layer == _ball && other.GetComponent<BallFall_S7>() is { Freezed: true }))
        {
            G.ControlsManager?.Rumble(0.8f, 0.1f, -1);
            Freeze();
        }
    }

    private void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _rb = GetComponent<Body>();
        _maxTime = Math.Max(_maxTime, _time);
        _ground = Runtime.Layers.IndexOf(GroundLayer);
        _ball = Runtime.Layers.IndexOf(BallLayer);
        Enabled = false;
    }

    private void Freeze()
    {
        if (Freezed)
        {
            return;
        }

        if (_rb is { IsDestroyed: false } body)
        {
            Destroy(body);
        }

        _rb = null;
        Freezed = true;
        _onFreeze.Invoke();
    }
}
