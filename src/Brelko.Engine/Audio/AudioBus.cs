namespace Brelko.Engine.Audio;

/// <summary>The two groups the mixer sets a volume for, so a player can turn the music down and keep the effects.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
