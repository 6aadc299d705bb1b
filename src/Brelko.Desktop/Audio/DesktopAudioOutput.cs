using System.Buffers.Binary;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Brelko.Desktop.Audio;

/// <summary>
/// Plays the mixer's stream on the sound device. <see cref="Update"/>, once per frame on the main thread, keeps
/// some 70 ms of mixed sound queued, so that a slow frame does not starve the device; each time a frame comes
/// close to starving it anyway (the first frames, a long scene load), one more buffer stays queued from then on.
/// Without a device (<see cref="TryCreate"/> returns null) the game runs silent.
/// </summary>
public sealed class DesktopAudioOutput : IDisposable
{
    private const int FramesPerBuffer = 512;
    private const int FirstLead = 6;
    private const int MostLead = 16;

    private readonly AudioMixer _mixer;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _mix = new float[FramesPerBuffer * 2];

    // OpenAL copies what is submitted, so one buffer serves every submission.
    private readonly byte[] _pcm = new byte[FramesPerBuffer * 2 * sizeof(short)];
    private int _lead = FirstLead;
    private bool _failed;

    private DesktopAudioOutput(AudioMixer mixer, DynamicSoundEffectInstance instance)
    {
        _mixer = mixer;
        _instance = instance;
    }

    /// <summary>Milliseconds of sound kept queued ahead of the speaker.</summary>
    public double LeadMilliseconds => _lead * FramesPerBuffer * 1000.0 / AudioMixer.OutputRate;

    /// <summary>Opens the sound device, or says once in the log that the game runs silent and returns null.</summary>
    public static DesktopAudioOutput? TryCreate(AudioMixer mixer)
    {
        DynamicSoundEffectInstance? instance = null;
        try
        {
            // MonoGame throws here when there is no device or no OpenAL library; either way there is no sound.
            instance = new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Stereo);
            var output = new DesktopAudioOutput(mixer, instance);
            output.Fill();
            instance.Play();
            return output;
        }
        catch (Exception e)
        {
            instance?.Dispose();
            Log.Write($"Sound: no audio device, the game runs silent ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>Tops up the device's queue from the mixer.</summary>
    public void Update()
    {
        if (_failed)
        {
            return;
        }

        try
        {
            if (_instance.PendingBufferCount <= 1 && _lead < MostLead)
            {
                _lead++;
            }

            Fill();
        }
        catch (Exception e) when (e is not ObjectDisposedException)
        {
            _failed = true;
            Log.Write($"Sound: the audio device failed, the game runs silent from now on ({e.GetType().Name}: {e.Message})");
        }
    }

    public void Dispose()
    {
        _failed = true;
        _instance.Dispose();
    }

    private void Fill()
    {
        while (_instance.PendingBufferCount < _lead)
        {
            _mixer.Render(_mix);
            for (var i = 0; i < _mix.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(_pcm.AsSpan(2 * i), WavWriter.ToPcm16(_mix[i]));
            }

            _instance.SubmitBuffer(_pcm);
        }
    }
}
