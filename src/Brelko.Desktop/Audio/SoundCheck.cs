using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Diagnostics;
using Brelko.Game;

namespace Brelko.Desktop.Audio;

/// <summary>
/// Plays clips by name in the real window, to hear them through the device as the game would: from the command
/// line (--sound NAME) and from the developer console ("play NAME", "sounds", "hush").
/// </summary>
internal sealed class SoundCheck(GameWorld world)
{
    private AudioSource? _source;

    [DevCommand("play", "plays a sound by name")]
    public string Play(string name)
    {
        if (!world.Sounds.TryGet(name, out var clip))
        {
            return $"There is no sound named '{name}'; \"sounds\" lists them.";
        }

        // One source of its own that survives scene loads, so that it never disturbs the game's sources.
        _source ??= world.Runtime.CreateEntity("SoundCheck", world.Runtime.PersistentScene).AddComponent<AudioSource>();
        _source.Clip = clip;
        _source.Play();
        return $"Playing '{name}' ({clip.Length:0.00} s).";
    }

    [DevCommand("sounds", "lists every sound")]
    public string List() => string.Join(' ', world.Sounds.Names);

    [DevCommand("hush", "stops the sound that play started")]
    public string Hush()
    {
        _source?.Stop();
        return "Stopped.";
    }

    /// <summary>Plays a sound named on the command line once the device is open, and says so in the log; with no device, says it cannot be heard.</summary>
    public void PlayAtStart(string name, bool silent)
    {
        var said = Play(name);
        Log.Write(silent && world.Sounds.TryGet(name, out _) ? $"Sound: '{name}' not played: there is no sound device." : $"Sound: {said}");
    }
}
