using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Game.Sample;

/// <summary>Swings its entity along x and turns it, every frame; shows that components drive the picture.</summary>
public sealed class Drift : Component
{
    public float _amplitude = 2f;
    public float _period = 3f;
    public float _turnSpeed = 90f;

    private Vector2 _start;

    protected override void Start() => _start = Entity.LocalPosition;

    protected override void Update()
    {
        var phase = (float)(Time.Time / _period) * MathF.Tau;
        Entity.LocalPosition = _start + new Vector2(MathF.Sin(phase) * _amplitude, 0f);
        Entity.LocalRotation += _turnSpeed * Time.DeltaTime;
    }
}
