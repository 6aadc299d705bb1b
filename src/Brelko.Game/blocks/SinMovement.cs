using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Blocks;

/// <summary>
/// A smooth two-axis oscillator: each axis swings between −delta and +delta with a sine-like ease, on its
/// own duration, so unequal durations draw Lissajous-like paths. It moves its entity's local position, or
/// only publishes <see cref="X"/> and <see cref="Y"/> for another component to read.
/// </summary>
public sealed class SinMovement : Component
{
    /// <summary>Where in its cycle an axis begins.</summary>
    public enum StartFrom
    {
        Begin = 0,
        Middle = 1,
        End = 2,
        Custom = 3,
    }

    public bool _autostart = true;
    public bool _dontMoveTheTransform;

    /// <summary>When the values advance; also when the entity is moved (never with Late or Manual).</summary>
    public UpdateType _updateType;

    public float _x_Delta;
    public float _y_Delta;
    public float _x_Duration = 1f;
    public float _y_Duration = 1f;
    public StartFrom _x_StartFrom;
    public StartFrom _y_StartFrom;

    /// <summary>Start times, in seconds, used with <see cref="StartFrom.Custom"/>.</summary>
    public float _x_CustomStart;
    public float _y_CustomStart;

    public float X { get; set; }

    public float Y { get; set; }

    public float X_Delta => _x_Delta;

    public float Y_Delta => _y_Delta;

    /// <summary>Starts both axes swinging from where their start settings put them.</summary>
    public void Move()
    {
        Swing(() => X, v => X = v, _x_Delta, _x_Duration, StartTime(_x_StartFrom, _x_CustomStart, _x_Duration));
        Swing(() => Y, v => Y = v, _y_Delta, _y_Duration, StartTime(_y_StartFrom, _y_CustomStart, _y_Duration));
    }

    /// <summary>Seconds into the swing from −delta at which an axis begins.</summary>
    public static float StartTime(StartFrom from, float custom, float duration) => from switch
    {
        StartFrom.Middle => duration / 2f,
        StartFrom.End => duration,
        StartFrom.Custom => Math.Clamp(custom, 0f, Math.Max(0f, duration)),
        _ => 0f,
    };

    protected override void Awake()
    {
        X = -_x_Delta;
        Y = -_y_Delta;
        if (_autostart)
        {
            Move();
        }
    }

    protected override void FixedUpdate()
    {
        if (!_dontMoveTheTransform && _updateType == UpdateType.Fixed)
        {
            Entity.LocalPosition = new Vector2(X, Y);
        }
    }

    protected override void Update()
    {
        if (!_dontMoveTheTransform && _updateType == UpdateType.Normal)
        {
            Entity.LocalPosition = new Vector2(X, Y);
        }
    }

    private void Swing(Func<float> get, Action<float> set, float delta, float duration, float startTime) =>
        Runtime.Tweens().To(this, get, set, delta, duration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(_updateType)
            .Goto(startTime, andPlay: true);
}
