using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 16's swimmer: it shuttles between two points for ever, leaping out of the water and diving back. It
/// swims (animates) only during part of each leg: on the way to <see cref="Target1"/> until
/// <see cref="Tween1Percentage"/> of the leg, on the way to <see cref="Target2"/> from
/// <see cref="Tween2Percentage"/> on; otherwise it holds <see cref="DefaultSprite"/>, upside down on the way to
/// <see cref="Target2"/>.
/// </summary>
public sealed class S16_Enemy_Behaviour : Component
{
    public Entity? Target1;
    public Entity? Target2;

    /// <summary>Seconds of the leg to Target1.</summary>
    public float duration1 = 1f;

    /// <summary>Seconds of the leg to Target2.</summary>
    public float duration2 = 1f;

    public Ease ease1 = Tween.DefaultEase;
    public Ease ease2 = Tween.DefaultEase;

    /// <summary>Share of the leg to Target1 after which the swimmer stops animating.</summary>
    public float Tween1Percentage;

    /// <summary>Share of the leg to Target2 after which it animates again.</summary>
    public float Tween2Percentage;

    /// <summary>Start with the leg to Target2.</summary>
    public bool Switch;

    /// <summary>The still picture shown while not animating.</summary>
    public Sprite? DefaultSprite;

    /// <summary>World y of the water surface.</summary>
    public float waterLevel;

    /// <summary>The swimmer is under the surface.</summary>
    public bool inWater;

    public Vector2 _vTarget1;
    public Vector2 _vTarget2;
    public Animator? _anim;
    public SpriteRenderer? _spriteRenderer;

    // Each leg is one kept tween, replayed from wherever the swimmer is, so the shuttle allocates nothing.
    private KeptTween<Vector2>? _t1;
    private KeptTween<Vector2>? _t2;

    /// <summary>Starts the shuttle again from its first leg; a leg under way runs on.</summary>
    public void Restart() => StartFirstLeg();

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _vTarget1 = Required(Target1, nameof(Target1)).Position;
        _vTarget2 = Required(Target2, nameof(Target2)).Position;
        _t1 = Leg(ease1, Leg1Update, LegToTarget2);
        _t2 = Leg(ease2, Leg2Update, LegToTarget1);
        StartFirstLeg();
    }

    protected override void Update() => inWater = InWater.Test(Entity.Position.Y, waterLevel, inWater);

    private void StartFirstLeg()
    {
        if (Switch)
        {
            LegToTarget2();
        }
        else
        {
            LegToTarget1();
        }
    }

    private void LegToTarget1()
    {
        SetAnimating(true);
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.FlipY = false;
        }

        _t1!.To(_vTarget1, duration1);
    }

    private void LegToTarget2()
    {
        SetAnimating(false);
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.FlipY = true;
            ShowDefault();
        }

        _t2!.To(_vTarget2, duration2);
    }

    // A restart while a leg is under way lets the running one finish and die, and keeps a new one from then on.
    private KeptTween<Vector2> Leg(Ease ease, Action onUpdate, Action then) =>
        new((target, seconds) => Entity.TweenPosition(target, seconds)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnUpdate(onUpdate)
            .OnComplete(then));

    private void Leg1Update()
    {
        if (_t1?.Tween is { } leg && leg.ElapsedPercentage() >= Tween1Percentage)
        {
            SetAnimating(false);
            ShowDefault();
        }
    }

    private void Leg2Update()
    {
        if (_t2?.Tween is { } leg && leg.ElapsedPercentage(includeLoops: false) >= Tween2Percentage)
        {
            SetAnimating(true);
        }
    }

    private void SetAnimating(bool on)
    {
        if (_anim is not null)
        {
            _anim.Enabled = on;
        }
    }

    private void ShowDefault()
    {
        if (_spriteRenderer is not null && DefaultSprite is not null)
        {
            _spriteRenderer.Sprite = DefaultSprite;
        }
    }

    private Entity Required(Entity? point, string field) =>
        point ?? throw new InvalidOperationException($"{this}: set '{field}' to the entity that marks that end of the swimmer's path.");
}
