using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Presentation.Effects;

/// <summary>
/// Plays numbered flash steps on a sprite: each step gives the sprite a colour and blinks its alpha. <see cref="Flash"/>
/// runs them all in turn, <see cref="FlashConfigID"/> one alone. A new flash stops the one running without its end,
/// so an interrupted sequence picks up at the following step on the next <see cref="Flash"/>.
/// </summary>
public sealed class FlashSpriteRenderer : Component
{
    /// <summary>When set, its steps give the colours and timings; the steps' events stay this object's own.</summary>
    public FlashConfigPreset? _preset;

    public bool activeAtStart;

    public FlashConfig[] _flashConfigs = [];

    /// <summary>Invoked at every call of <see cref="Flash"/>: before each step and once more before the end.</summary>
    public StageEvent OnStart = new();

    public StageEvent OnEnd = new();

    private SpriteRenderer? _spriteRenderer;
    private int _current;
    private bool _presetApplied;

    // One kept blink per sprite flashed (a hero has one per form), replayed by every step on that sprite.
    private readonly List<Blink> _blinks = [];

    public FlashConfigPreset? Preset => _preset;

    /// <summary>The next step of the running sequence; 0 when none runs.</summary>
    internal int CurrentStep => _current;

    /// <summary>The sprite flashed last, or found at creation.</summary>
    internal SpriteRenderer? SpriteRenderer => _spriteRenderer;

    protected override void Awake()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        if (activeAtStart)
        {
            Flash();
        }
    }

    protected override void OnEnable() => SetPreset();

    /// <summary>Runs the next step of the sequence, or ends the sequence when all have run.</summary>
    public void Flash()
    {
        EnsurePreset();
        OnStart.Invoke();
        if (_current < _flashConfigs.Length)
        {
            var step = _flashConfigs[_current];
            _current++;
            FlashStep(step, isAStepOfMany: true);
            return;
        }

        _current = 0;
        OnEnd.Invoke();
    }

    /// <summary>Plays step <paramref name="id"/> alone, then <paramref name="callback"/>; an id out of range does nothing.</summary>
    public void FlashConfigID(int id, Action? callback)
    {
        EnsurePreset();
        if (id < 0 || id >= _flashConfigs.Length)
        {
            return;
        }

        // The callback stays on the step until the next call for it; handlers from the scene stay for good.
        var step = _flashConfigs[id];
        step.OnStepCompleted.RemoveAllListeners();
        if (callback is not null)
        {
            step.OnStepCompleted.AddListener(callback);
        }

        FlashStep(step, isAStepOfMany: false);
    }

    /// <summary>Takes the preset's colours and timings, one step per preset entry, keeping the events of the steps there were.</summary>
    public void SetPreset()
    {
        if (_preset is null)
        {
            return;
        }

        var configs = new FlashConfig[_preset.configs.Length];
        for (var i = 0; i < configs.Length; i++)
        {
            var step = i < _flashConfigs.Length ? _flashConfigs[i].Copy() : new FlashConfig();
            var from = _preset.configs[i];
            step.flashColor = from.flashColor;
            step.loops = from.loops;
            step.loopTime = from.loopTime;
            configs[i] = step;
        }

        _flashConfigs = configs;
        _presetApplied = true;
    }

    // A flash asked for before this component was enabled (by another one's creation) still uses the preset.
    private void EnsurePreset()
    {
        if (!_presetApplied)
        {
            SetPreset();
        }
    }

    private void FlashStep(FlashConfig step, bool isAStepOfMany)
    {
        var sr = _spriteRenderer = FindSprite();
        if (sr is null)
        {
            // Nothing to blink: the step is over at once, so whoever waits for it is not left waiting.
            EndStep(null, step, isAStepOfMany);
            return;
        }

        sr.Color = step.flashColor;
        var blink = BlinkOf(sr);
        var kept = blink.Tween is { IsActive: true } live ? live : null;

        // Every other tween of the sprite is killed; the kept blink stops where it is and starts over, so a step
        // cut short never reports its end.
        Runtime.Tweens().Kill(sr, except: kept);
        blink.Step = step;
        blink.IsAStepOfMany = isAStepOfMany;
        if (kept is not null)
        {
            kept.Restart(fromCurrentValues: true);
            kept.ChangeEndValue(0f, step.loopTime).SetLoops(step.loops, LoopType.Yoyo);
            return;
        }

        blink.Tween = sr.TweenAlpha(0f, step.loopTime)
            .SetEase(Ease.InOutFlash)
            .SetLoops(step.loops, LoopType.Yoyo)
            .SetLink(this)
            .SetAutoKill(false)
            .OnComplete(blink.End);
    }

    private Blink BlinkOf(SpriteRenderer sr)
    {
        foreach (var b in _blinks)
        {
            if (b.Sprite == sr)
            {
                return b;
            }
        }

        var blink = new Blink(this, sr);
        _blinks.Add(blink);
        return blink;
    }

    private void EndStep(SpriteRenderer? sr, FlashConfig step, bool isAStepOfMany)
    {
        if (sr is not null)
        {
            sr.Color = Color.White;
        }

        step.OnStepCompleted.Invoke();
        if (isAStepOfMany)
        {
            Flash();
        }
    }

    /// <summary>The sprite on this entity, else the sprite of the first active child (the form being shown).</summary>
    private SpriteRenderer? FindSprite()
    {
        if (GetComponent<SpriteRenderer>() is { } own)
        {
            return own;
        }

        foreach (var child in Entity.Children)
        {
            if (child.ActiveSelf)
            {
                return child.GetComponent<SpriteRenderer>();
            }
        }

        return null;
    }

    /// <summary>The blink of one sprite and the step it is playing.</summary>
    private sealed class Blink
    {
        public Blink(FlashSpriteRenderer owner, SpriteRenderer sprite)
        {
            Sprite = sprite;
            End = () => owner.EndStep(Sprite, Step!, IsAStepOfMany);
        }

        public SpriteRenderer Sprite { get; }

        public Action End { get; }

        public ValueTween? Tween { get; set; }

        public FlashConfig? Step { get; set; }

        public bool IsAStepOfMany { get; set; }
    }
}
