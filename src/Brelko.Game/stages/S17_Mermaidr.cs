using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>A mermaid of stage 17: her song fires all her note spawners at once, and she flashes white before it.</summary>
public sealed class S17_Mermaidr : Component
{
    public const float FlashLeg = 0.04f;
    public const int FlashLegs = 6;

    public S17_NoteSpawner[] _NoteSpawnersArray = [];

    public Material? _material;

    private SpriteRenderer? _renderer;

    // She flashes at every song all stage long, so one endless yoyo is kept and replayed for six legs each time
    // instead of a new tween per flash; a new flash starts it over from unlit, cutting the one before short.
    private Tween? _flash;
    private int _legs;
    private bool _unlitDue;

    public void Note()
    {
        foreach (var spawner in _NoteSpawnersArray)
        {
            spawner?.Shoot();
        }
    }

    public void Flash()
    {
        var renderer = _renderer ?? throw new InvalidOperationException($"{this}: a mermaid needs a SpriteRenderer on her entity or below it to flash.");
        renderer.Material.SetFloat(Material.FlashAmount, 0f);
        _legs = 0;
        _unlitDue = false;
        FlashTween(renderer).Goto(0f, andPlay: true);
    }

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _material = _renderer?.Material;
        if (_renderer is not null)
        {
            FlashTween(_renderer).Pause();
        }
    }

    private Tween FlashTween(SpriteRenderer renderer)
    {
        if (_flash is not { IsActive: true })
        {
            _flash = renderer.TweenFloat(Material.FlashAmount, 1f, FlashLeg).SetLoops(-1, LoopType.Yoyo).OnStepComplete(CountLeg);
        }

        return _flash;
    }

    // The step that ends the sixth leg already runs into a seventh; the frame's late update puts her back unlit.
    private void CountLeg()
    {
        if (++_legs >= FlashLegs)
        {
            _flash?.Pause();
            _unlitDue = true;
        }
    }

    protected override void LateUpdate()
    {
        if (_unlitDue)
        {
            _unlitDue = false;
            _material?.SetFloat(Material.FlashAmount, 0f);
        }
    }
}
