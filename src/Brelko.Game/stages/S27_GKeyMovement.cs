using Brelko.Engine.Core;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 27's drifting key: it goes up and down inside a vertical band, one leg forward and one back, each
/// forward leg after the first twice as long as the first, and wraps round from one end of the band to the
/// other like a figure leaving one side of a maze screen and coming in at the other.
/// </summary>
public sealed class S27_GKeyMovement : Component
{
    /// <summary>Signed height of the first forward leg; every later forward leg goes twice as far.</summary>
    public float fwdTime;

    /// <summary>Signed height of a backward leg.</summary>
    public float bkwdTime;

    /// <summary>World y of the band's bottom.</summary>
    public float minPos;

    /// <summary>World y of the band's top.</summary>
    public float maxPos;

    /// <summary>Seconds of a forward leg.</summary>
    public float duration = 1f;

    /// <summary>Seconds of a backward leg.</summary>
    public float duration2 = 1f;

    public Ease ease = Tween.DefaultEase;

    /// <summary>The key's height before the band wraps it, driven by the legs.</summary>
    public float _yPos;

    // Made once, so that legs allocate nothing: one kept tween serves every leg.
    private Action? _afterForward;
    private Action? _afterBackward;
    private KeptTween<float>? _leg;

    public void MoveFwdStart(float y) => Leg(y, fwdTime, duration, _afterForward);

    public void MoveFwd(float y) => Leg(y, 2f * fwdTime, duration, _afterForward);

    public void MoveBkwd(float y) => Leg(y, bkwdTime, duration2, _afterBackward);

    /// <summary>Brings a key that left the band back in at the other end, by as far as it overshot.</summary>
    public void PacMan()
    {
        var position = Entity.Position;
        if (position.Y < minPos)
        {
            // Re-enters at the top by the overshoot when the band is centred on 0.
            Entity.Position = position with { Y = maxPos + (maxPos + position.Y) };
        }
        else if (position.Y > maxPos)
        {
            Entity.Position = position with { Y = minPos + (position.Y - maxPos) };
        }
    }

    protected override void Awake()
    {
        _leg = new KeptTween<float>((height, seconds) => Runtime.Tweens().To(this, () => _yPos, y => _yPos = y, height, seconds).SetRelative().SetEase(ease));
        _afterForward = () => MoveBkwd(Entity.Position.Y);
        _afterBackward = () => MoveFwd(Entity.Position.Y);
        MoveFwdStart(Entity.Position.Y);
    }

    protected override void FixedUpdate()
    {
        Entity.Position = Entity.Position with { Y = _yPos };
        PacMan();
    }

    // Each leg rises by its height from the height set here.
    private void Leg(float y, float height, float seconds, Action? then)
    {
        _yPos = y;
        _leg!.To(height, seconds).OnComplete(then);
    }
}
