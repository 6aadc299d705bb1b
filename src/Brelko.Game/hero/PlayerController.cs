using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Flow;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Hero;

/// <summary>
/// The hero as the stage controller and the energy bar see it: the movement tuning a stage sets, whether the
/// hero obeys input, its life points (kept by the game controller) and the heal and cheat. Running, jumping,
/// hits and falls belong to the hero's own movement and contact handling.
/// </summary>
public sealed class PlayerController : Component
{
    private const int CheatLifes = 30;

    /// <summary>Running speed in units per second; the stage controller sets it per stage.</summary>
    public float _speed = 4.5f;

    /// <summary>The jump impulse now; the stage controller sets it per stage.</summary>
    public float _jumpForce = 12f;

    /// <summary>Out-of-water values, replaced per stage by <see cref="SetGravity"/>.</summary>
    public float _defaultJumpForce = 12f;
    public float _defaultGravityScale = 4f;

    public AudioClip? healthUp;

    // Raised by the hit and fall handling of the hero's contacts.
#pragma warning disable CS0067
    public event Action? OnDamage;
#pragma warning restore CS0067

    public event Action? OnHealt;

    public bool CanPlay { get; set; } = true;

    /// <summary>The game controller's life points.</summary>
    public int Lifes
    {
        get => GameController.Instance?.Lifes ?? 0;
        set
        {
            if (GameController.Instance is { } game)
            {
                game.Lifes = value;
            }
        }
    }

    /// <summary>The stage's tuning: the jump impulse, the gravity scale of the hero's body and the running speed.</summary>
    public void SetGravity(float jumpForce, float gravityScale, float speed)
    {
        _defaultJumpForce = jumpForce;
        _jumpForce = jumpForce;
        _defaultGravityScale = gravityScale;
        if (GetComponent<Body>() is { } body)
        {
            body.GravityScale = gravityScale;
        }

        _speed = speed;
    }

    public void SetCanPlay(bool use) => CanPlay = use;

    public void AddHealt(int amount)
    {
        PlayHealthUp();
        G.ControlsManager?.Rumble(0.2f, 0.2f, -1);
        Lifes += amount;
        OnHealt?.Invoke();
        Log.Write($"Vite totali: {Lifes}");
    }

    public void ApplyCheat()
    {
        PlayHealthUp();
        Lifes = CheatLifes;
    }

    private void PlayHealthUp()
    {
        if (healthUp is not null)
        {
            AudioManager.Instance?.PlayBrelkoSource(healthUp);
        }
    }
}
