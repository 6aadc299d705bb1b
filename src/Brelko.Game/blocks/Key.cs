using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Blocks;

/// <summary>
/// A key the hero picks up by touching it (its trigger entity is tagged "Key"): a sound, a rumble, the key's
/// event, and the key is gone. A key that the stage switches on later, rather than one there from the start,
/// flashes twice whenever it appears.
/// </summary>
public sealed class Key : Component
{
    public StageEvent onKeyTaken = new();
    public AudioClip? keyAudioClip;

    /// <summary>Set at creation when the key was switched off as its stage was built.</summary>
    public bool _flash;

    private bool _taken;

    /// <summary>The hero touched the key. A key is taken once, however many of the hero's colliders touch it in that step.</summary>
    public void Taken()
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        if (keyAudioClip is not null)
        {
            AudioManager.Instance?.PlayExtra(keyAudioClip);
        }

        G.ControlsManager?.Rumble(0.5f, 0.3f, 1);
        onKeyTaken.Invoke();
        Destroy(Entity);
    }

    protected override void Awake() =>

        // Components wake when their entity is first active: during the load for a key there from the start,
        // later for one that was switched off.
        _flash = Entity.Scene.IsLoaded;

    protected override void OnEnable()
    {
        if (_flash && GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.TweenFloat(Material.FlashAmount, 1f, 0.07f).SetLoops(4, LoopType.Yoyo);
        }
    }
}
