using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

/// <summary>
/// Shakes a Vector2 value about where it is. The path is drawn when the shake is made: it leaves from the
/// start, changes direction <c>vibrato</c> times a second (each turn roughly opposite the last, off by up to
/// <c>randomness</c> degrees) and comes back to the start at the end, growing weaker on the way with fade-out.
/// The shake adds its offset to the value rather than setting it, so something else can move the value meanwhile.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2[] _path;
    private readonly bool _snapping;
    private Vector2 _base;
    private Vector2 _written;

    public ShakeTween(TweenSystem system, object target, Func<Vector2> getter, Action<Vector2> setter, ShakeSettings shake, SeededRandom random)
        : base(system, target, shake.Duration)
    {
        _getter = getter;
        _setter = setter;
        _snapping = shake.Snapping;
        _path = DrawPath(shake, random);

        // An eased shake would bunch its turns up; it keeps its pace unless asked otherwise.
        ApplyEase(Ease.Linear, EaseFunctions.DefaultOvershoot, 0f, null);
    }

    private static Vector2[] DrawPath(ShakeSettings shake, SeededRandom random)
    {
        var legs = Math.Max(2, (int)MathF.Round(Math.Max(0, shake.Vibrato) * shake.Duration));
        var path = new Vector2[legs + 1];
        var spread = Math.Clamp(shake.Randomness, 0f, 180f);
        var oneAxis = shake.Strength.X == 0f || shake.Strength.Y == 0f;
        var angle = random.Range(0f, 360f);
        for (var i = 1; i < legs; i++)
        {
            var radians = angle * (MathF.PI / 180f);
            var offset = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * shake.Strength;

            // Along one axis only the side matters: every turn goes the full strength that way.
            if (oneAxis)
            {
                offset = offset.LengthSquared() > 1e-12f ? Vector2.Normalize(offset) * shake.Strength.Length() : shake.Strength;
            }

            var strength = shake.FadeOut ? 1f - ((float)i / legs) : 1f;
            path[i] = offset * strength;
            angle += 180f + random.Range(-spread, spread);
        }

        return path;
    }

    private protected override void Render(int loop, double position)
    {
        var along = Math.Clamp(EasedShare(loop, position), 0f, 1f) * (_path.Length - 1);
        var leg = Math.Min((int)along, _path.Length - 2);
        var offset = Vector2.Lerp(_path[leg], _path[leg + 1], along - leg);
        if (_snapping)
        {
            offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
        }

        // The value without the shake: kept as it was on each axis that nothing else has moved since the
        // last write, so that the shake lands exactly back on it; read afresh on an axis that was moved.
        var now = _getter();
        var applied = _written - _base;
        _base = new Vector2(now.X == _written.X ? _base.X : now.X - applied.X, now.Y == _written.Y ? _base.Y : now.Y - applied.Y);
        _written = _base + offset;
        _setter(_written);
    }

    private protected override void OnStart()
    {
        _base = _getter();
        _written = _base;
    }
}
