using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Blocks;

/// <summary>A key the hero picks up by touching it (its trigger entity is tagged "Key").</summary>
public sealed class Key : Component
{
    public StageEvent onKeyTaken = new();

    public AudioClip? keyAudioClip;

    /// <summary>The hero touched the key: a sound, a rumble, the key's event, and the key is gone.</summary>
    public void Taken()
    {
        AudioManager.Instance?.PlayExtra(keyAudioClip);
        G.ControlsManager?.Rumble(0.5f, 0.3f, 1);
        onKeyTaken.Invoke();
        Destroy(Entity);
    }
}
