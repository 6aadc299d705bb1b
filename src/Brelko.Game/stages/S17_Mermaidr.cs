using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>A mermaid of stage 17: her song fires all her note spawners at once, and she flashes white before it.</summary>
public sealed class S17_Mermaidr : Component
{
    public S17_NoteSpawner[] _NoteSpawnersArray = [];

    public Material? _material;

    private SpriteRenderer? _renderer;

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
        Runtime.Tweens().Kill(renderer.Material);
        renderer.Material.SetFloat(Material.FlashAmount, 0f);
        renderer.TweenFloat(Material.FlashAmount, 1f, 0.04f).SetLoops(6, LoopType.Yoyo);
    }

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _material = _renderer?.Material;
    }
}
