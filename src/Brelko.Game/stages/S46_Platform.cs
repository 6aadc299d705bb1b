using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 46's sinking platform: the hero landing on it sends it down to the world y <see cref="distance"/>; there it
/// vanishes (its look <see cref="go"/> off, its collider <see cref="bo2d"/> off), and after <see cref="delay"/> it is
/// back at its place, blinking, and solid again once the blink ends. Standing on it buzzes the pad.
/// </summary>
public sealed class S46_Platform : Brelko.Platform
{
    /// <summary>The part hidden while the platform is away; a child, so the platform's own clock keeps running.</summary>
    [Required]
    public Entity? go;

    [Required]
    public BoxCollider? bo2d;

    [Required]
    public SpriteRenderer? sr;

    /// <summary>The blink on the return: seconds of one leg, the number of legs and the colour it blinks to.</summary>
    public float time = 0.1f;
    public int loops = 4;
    public Color c = Color.White;

    /// <summary>The sink: the world y it goes to, its seconds and its ease.</summary>
    public float distance;
    public float duration = 1f;
    public Ease ease = Tween.DefaultEase;

    /// <summary>Seconds away before the return.</summary>
    public float delay = 1f;

    public Vector2 _startT;

    /// <summary>True from the landing until the blink of the return ends.</summary>
    public bool _Tweening;

    private Action? _sunk;
    private Action? _restore;
    private Action? _blinked;

    public void StartMove()
    {
        _Tweening = true;
        Entity.TweenPositionY(distance, duration)
            .SetEase(ease)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(_sunk ??= Sunk);
    }

    public void Restore()
    {
        Entity.Position = _startT;
        go!.SetActive(true);
        sr!.TweenColor(c, time)
            .SetLoops(loops, LoopType.Yoyo)
            .SetUpdate(UpdateType.Normal)
            .OnComplete(_blinked ??= Blinked);
    }

    protected override void Awake() => _startT = Entity.Position;

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Write(collision.Entity.Name);
        if (collision.CompareTag("Player") && !_Tweening)
        {
            StartMove();
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.CompareTag("Player"))
        {
            G.ControlsManager?.Rumble(0.1f, 0.1f, -1);
        }
    }

    private void Sunk()
    {
        ExtM.RunDelayed(this, delay, _restore ??= Restore);
        go!.SetActive(false);
        bo2d!.Enabled = false;
    }

    private void Blinked()
    {
        bo2d!.Enabled = true;
        sr!.Color = Color.White;
        _Tweening = false;
    }
}
