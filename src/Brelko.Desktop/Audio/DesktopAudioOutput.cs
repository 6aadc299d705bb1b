using System.Buffers.Binary;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Brelko.Desktop.Audio;

/// <summary>
/// Plays the mixer's stream on the sound device. <see cref="Update"/>, once per frame on the main thread, keeps
/// mixed sound queued ahead of the speaker, so that a slow frame does not starve the device. How much adapts:
/// plenty at first (the first frames are slow), then less and less down to about 70 ms while frames come on
/// time, and more again as soon as one comes close to starving the device.
/// Without a device (<see cref="TryCreate"/> returns null) the game runs silent.
/// </summary>
public sealed class DesktopAudioOutput : IDisposable
{
    private const int FramesPerBuffer = 512;
    private const int LeastLead = 6;
    private const int MostLead = 16;

    /// <summary>Updates in a row without a close call before one buffer less is kept queued.</summary>
    private const int CalmUpdates = 120;

    private readonly AudioMixer _mixer;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _mix = new float[FramesPerBuffer * 2];

    // OpenAL copies what is submitted, so one buffer serves every submission.
    private readonly byte[] _pcm = new byte[FramesPerBuffer * 2 * sizeof(short)];
    private int _lead = MostLead;
    private int _calm;
    private bool _failed;

    private DesktopAudioOutput(AudioMixer mixer, DynamicSoundEffectInstance instance)
    {
        _mixer = mixer;
        _instance = instance;
    }

    /// <summary>Opens the sound device, or says once in the log that the game runs silent and returns null.</summary>
    public static DesktopAudioOutput? TryCreate(AudioMixer mixer)
    {
        DynamicSoundEffectInstance? instance = null;
        try
        {
            // MonoGame throws here when there is no device or no OpenAL library; either way there is no sound.
            using (QuietNativeErrors.Begin())
            {
                instance = new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Stereo);
            }

            var output = new DesktopAudioOutput(mixer, instance);
            output.Fill();
            instance.Play();
            return output;
        }
        catch (Exception e)
        {
            instance?.Dispose();
            // MonoGame's own message points at the diagnostics that were held back; the reason is all there is to say.
            var reason = e is NoAudioHardwareException ? "OpenAL found no sound device" : $"{e.GetType().Name}: {e.Message}";
            Log.Write($"Sound: no audio device, the game runs silent ({reason})");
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
            if (_instance.PendingBufferCount <= 1)
            {
                _lead = Math.Min(_lead + 2, MostLead);
                _calm = 0;
            }
            else if (++_calm >= CalmUpdates && _lead > LeastLead)
            {
                _lead--;
                _calm = 0;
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
