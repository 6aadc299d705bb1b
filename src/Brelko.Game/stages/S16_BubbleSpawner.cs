using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 16: while the hero stays in this zone it breathes out a bubble now and then, after a random wait
/// between the two bounds of <see cref="_cooldownRange"/>.
/// </summary>
public sealed class S16_BubbleSpawner : Component
{
    /// <summary>The bubble, an inactive entity copied for each breath.</summary>
    public Entity? _bubbleRef;

    public Entity? _player;

    /// <summary>Shortest (x) and longest (y) wait between bubbles, in seconds.</summary>
    public Vector2 _cooldownRange;

    /// <summary>Seconds to the next bubble.</summary>
    public float _cooldown;

    private CopyPool? _bubbles;
    private double _lastStep = -1;

    protected override void Awake()
    {
        if (_bubbleRef is not null)
        {
            _bubbles = new CopyPool(_bubbleRef);
        }
    }

    protected override void OnTriggerEnter(Collider other) => DrawCooldown();

    protected override void OnTriggerStay(Collider other)
    {
        // The hero has more than one collider in the zone; its breath is counted once a step.
        if (!other.CompareTag("Player") || _lastStep == Time.FixedTime)
        {
            return;
        }

        _lastStep = Time.FixedTime;
        _cooldown -= Time.FixedDeltaTime;
        if (_cooldown <= 0f)
        {
            Spawn();
            DrawCooldown();
        }
    }

    private void DrawCooldown() => _cooldown = Runtime.Random.Range(_cooldownRange.X, _cooldownRange.Y);

    private void Spawn()
    {
        if (_bubbles is null || _player is null)
        {
            return;
        }

        var bubble = _bubbles.Take(new Vector2(_player.Position.X, _player.Position.Y + 0.5f));
        bubble.SetActive(true);
    }
}
