/*
 * Checks, with a fresh AudioTestRig per case, that a source's level is its own volume times that
 * of the bus it is routed to, whatever the other bus is set to.
 */
using Brelko.Engine.Audio;

namespace Brelko.Engine.Tests.Audio;

public sealed class AudioBusTests
{
    /// <summary>Each bus scales only its own sources, and a silenced bus keeps its playhead running.</summary>
    [Theory]
    [InlineData(AudioBus.Effects, 0.5f, 1f, 1f)]
    [InlineData(AudioBus.Effects, 1f, 0f, 0f)]
    [InlineData(AudioBus.Music, 0.25f, 1f, 0.25f)]
    [InlineData(AudioBus.Music, 1f, 0.5f, 1f)]
    [InlineData(AudioBus.Music, 0f, 1f, 0f)]
    public void A_source_sounds_at_its_volume_times_its_bus_volume(AudioBus bus, float music, float effects, float gain)
    {
        var rig = new AudioTestRig();
        rig.Source.Bus = bus;
        rig.Source.Volume = 0.5f;
        rig.Mixer.MusicVolume = music;
        rig.Mixer.EffectsVolume = effects;
        rig.Source.Clip = AudioTestRig.Constant(0.8f, 200);
        rig.Source.Play();

        var left = rig.RenderLeft(50);

        // The 0.8 clip at source volume 0.5 gives 0.4; Music at 0.25 then leaves 0.1 in each
        // frame.
        Assert.All(left, s => Assert.Equal(0.4f * gain, s, 5));
        Assert.Equal(50f / AudioMixer.OutputRate, rig.Source.PlaybackTime, 6);
    }
}
