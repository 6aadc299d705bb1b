using System.Collections;
using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;
using Brelko.Game.Blocks;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// The catapult of stages 62 and 63: from its first second on it throws a spinning ball straight up, again and
/// again, at a random wait between throws; every ball lives 4 s.
/// </summary>
public sealed class Catapulta_S62 : Component
{
    private const string RotateBool = "Rotate";
    private const float BallLife = 4f;

    /// <summary>The catapult's size in the room, as its stage sets it.</summary>
    public float _size;

    /// <summary>The ball to copy, kept out of play.</summary>
    [Required]
    public Entity? _ballReference;

    /// <summary>The shortest and longest wait between throws, in seconds.</summary>
    public Vector2 _lauchRandomRange = new(1f, 2f);

    /// <summary>Units per second, upwards.</summary>
    public float _ballVelocity;

    public AudioClip? GO;

    // Throws go on for the whole stage: spent balls are parked for later ones.
    private CopyPool? _balls;

    public void LaunchBall()
    {
        G.ControlsManager?.Rumble(0.4f, 0.15f, -1);
        if (GO is not null)
        {
            AudioManager.Instance?.Play(GO);
        }

        if (_ballReference is null)
        {
            return;
        }

        var ball = Balls(_ballReference).Take(Entity.Position);
        ball.SetActive(true);
        if (ball.GetComponent<Body>() is { } body)
        {
            body.Velocity = new Vector2(0f, _ballVelocity);
        }

        Destroy(ball, BallLife);
    }

    public IEnumerator LaunchBallRoutine()
    {
        // The balls made at creation are parked only as the frame after it ends; the first wait counts from then.
        yield return null;

        // The waits are counted frame by frame, so the throws of a whole stage make no wait objects.
        var wait = Runtime.Random.Range(0f, 1f);
        while (true)
        {
            for (; wait > 0f; wait -= Time.DeltaTime)
            {
                yield return null;
            }

            LaunchBall();
            wait = Runtime.Random.Range(_lauchRandomRange.X, _lauchRandomRange.Y);
        }
    }

    protected override void Awake()
    {
        if (_ballReference is not null)
        {
            _ballReference.GetComponent<Animator>()?.SetBool(RotateBool, true);
            _ballReference.SetActive(false);

            // The balls of one ball's life at the quickest rate (and a spare) are made now, before the first
            // throw can come, so that no throw in play has to make one.
            Balls(_ballReference).Fill(CopyPoolFill.InPlay(BallLife, _lauchRandomRange.X));
        }

        StartRoutine(LaunchBallRoutine());
    }

    private CopyPool Balls(Entity original) => _balls ??= new CopyPool(original);
}
