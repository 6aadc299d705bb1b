using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game;

namespace Brelko.Desktop.Audio;

/// <summary>Plays one named clip in the real window (--sound NAME), to hear it through the device as the game would.</summary>
internal static class SoundCheck
{
    public static void Play(GameWorld world, string name)
    {
        if (!world.Sounds.TryGet(name, out var clip))
        {
            Log.Write($"Sound: there is no sound named '{name}'; the sounds are {string.Join(", ", world.Sounds.Names)}");
            return;
        }

        var source = world.Runtime.CreateEntity("SoundCheck", world.Runtime.PersistentScene).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        Log.Write($"Sound: playing '{name}' ({clip.Length:0.00} s)");
    }
}
