using System.Numerics;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 20's ball: launched straight up at creation, it bounces about the room for ever, each bounce turned a
/// little at random so that it never settles into one path, and knocks out the blocks it meets.
/// </summary>
public sealed class S20_BallMovement : Component
{
    public const string BlocksTag = "Blocks";

    public Body? _rb;

    /// <summary>The upward force given once at creation.</summary>
    public float _velocityMult;

    /// <summary>Greatest turn of the velocity on a bounce, in degrees either way.</summary>
    public float _randomRange;

    public AudioClip? hit;
    public AudioClip? noHit;

    private Body Rb => _rb ?? throw new InvalidOperationException($"{this}: _rb is not set; the stage data names the ball's Body.");

    protected override void Awake() => Rb.AddForce(new Vector2(0f, _velocityMult));

    protected override void OnCollisionEnter(Collision collision)
    {
        // Contacts are reported after the step has solved them, so this turns the velocity the ball leaves with.
        var turn = Runtime.Random.Range(-_randomRange, _randomRange) * (MathF.PI / 180f);
        Rb.Velocity = Vector2.Transform(Rb.Velocity, Matrix3x2.CreateRotation(turn));

        var onBlock = collision.CompareTag(BlocksTag);
        G.ControlsManager?.Rumble(onBlock ? 0.5f : 0.2f, 0.1f, -1);
        if ((onBlock ? hit : noHit) is { } clip)
        {
            AudioManager.Instance?.Play(clip);
        }
    }
}
