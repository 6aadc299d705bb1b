using System.Numerics;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 36's launcher: shoots a ball straight up <see cref="time"/> seconds after it is made, then every <see cref="repeatRate"/> seconds.</summary>
public sealed class S36_BallLauncherShoot : Component
{
    /// <summary>The ball to copy, kept out of play.</summary>
    [Required]
    public Body? ballRef;

    /// <summary>Seconds before the first shot.</summary>
    public float time;

    /// <summary>Seconds between shots.</summary>
    public float repeatRate = 1f;

    /// <summary>Units per second.</summary>
    public float ballSpeed;

    public AudioClip? GO;

    // Shots go on for the whole stage: spent balls are parked for later ones.
    private CopyPool? _balls;

    public void Shoot()
    {
        G.ControlsManager?.Rumble(0.4f, 0.15f, -1);
        if (ballRef is null)
        {
            return;
        }

        var ball = Balls(ballRef).Take(Entity.Position);
        if (GO is not null)
        {
            AudioManager.Instance?.Play(GO);
        }

        ball.SetActive(true);
        if (ball.GetComponent<Body>() is { } body)
        {
            body.Velocity = new Vector2(0f, ballSpeed);
        }
    }

    protected override void Awake() => InvokeRepeating(nameof(Shoot), time, repeatRate);

    /// <summary>The balls of one ball's life at this rate (and a spare) are made as the stage starts, so that no shot in play has to.</summary>
    protected override void Start()
    {
        if (ballRef?.GetComponent<LifeSpan>() is { } life)
        {
            Balls(ballRef).Fill(CopyPoolFill.InPlay(life._seconds, repeatRate));
        }
    }

    private CopyPool Balls(Body original) => _balls ??= new CopyPool(original.Entity);
}
