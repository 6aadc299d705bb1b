using System.Numerics;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Bosses;

/// <summary>
/// Flies a rocket of stage 22: it climbs <see cref="speed"/> units a second from <see cref="offsety"/> with a
/// sideways wave about <see cref="offsetx"/>, in world coordinates of its own. Once its flight of
/// <see cref="maxElapsedTime"/> is over it stays where it is and says so every physics step.
/// </summary>
public sealed class S22_ShakeRocket : Component
{
    private const float TwoPi = 6.2831855f;

    /// <summary>The wave's length.</summary>
    public float h;

    public float amplitude;
    public float omega = 1f;
    public float offsetx;
    public float offsety;
    public float speed;

    /// <summary>The flight clock.</summary>
    public float elapsedtime;

    /// <summary>The rocket's age.</summary>
    public float totalElapsedTime;

    /// <summary>Length of the flight.</summary>
    public float maxElapsedTime;

    /// <summary>Every physics step once the flight is over.</summary>
    public StageEvent _timeUp = new();

    public AudioClip? rocketSound;

    private float _startElapsed;
    private float _startAge;
    private bool _launching;

    // A rocket comes from a pool: each life starts from the clocks the rocket was made with.
    protected override void Awake()
    {
        _startElapsed = elapsedtime;
        _startAge = totalElapsedTime;
    }

    protected override void OnEnable()
    {
        elapsedtime = _startElapsed;
        totalElapsedTime = _startAge;
        _launching = true;
    }

    protected override void FixedUpdate()
    {
        // Heard in the frame after the launch, where a fresh rocket's start would play it.
        if (_launching)
        {
            _launching = false;
            if (rocketSound is not null)
            {
                AudioManager.Instance?.Play(rocketSound, null, 0f, 1f);
            }
        }

        h = TwoPi / omega;
        totalElapsedTime += Time.FixedDeltaTime;
        if (maxElapsedTime < totalElapsedTime)
        {
            _timeUp.Invoke();
            return;
        }

        elapsedtime += Time.FixedDeltaTime;
        var t = elapsedtime * speed;
        Entity.Position = new Vector2((MathF.Sin(t * omega) * amplitude) + offsetx, t + offsety);
    }
}
