using System.Buffers.Binary;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Microsoft.Xna.Framework.Audio;

namespace Brelko.Desktop.Audio;

/// <summary>
/// Plays the mixer's stream on the sound device. <see cref="Update"/>, once per frame on the main thread, keeps
/// about 70 ms of mixed sound queued, so that a slow frame does not starve the device. Without a device
/// (<see cref="TryCreate"/> returns null) the game runs silent.
/// </summary>
public sealed class DesktopAudioOutput : IDisposable
{
    private const int FramesPerBuffer = 512;
    private const int BuffersAhead = 6;

    private readonly AudioMixer _mixer;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _mix = new float[FramesPerBuffer * 2];

    // The device may still read a submitted buffer, so buffers rotate through more than can be queued.
    private readonly byte[][] _pcm;
    private int _nextPcm;
    private bool _silent;

    private DesktopAudioOutput(AudioMixer mixer, DynamicSoundEffectInstance instance)
    {
        _mixer = mixer;
        _instance = instance;
        _pcm = new byte[BuffersAhead + 2][];
        for (var i = 0; i < _pcm.Length; i++)
        {
            _pcm[i] = new byte[_mix.Length * 2];
        }
    }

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
            Log.Write($"Sound: no audio device, running silent ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>Tops up the device's queue from the mixer.</summary>
    public void Update()
    {
        if (_silent)
        {
            return;
        }

        try
        {
            Fill();
        }
        catch (Exception e) when (e is not ObjectDisposedException)
        {
            _silent = true;
            Log.Write($"Sound: the audio device failed, running silent ({e.GetType().Name}: {e.Message})");
        }
    }

    public void Dispose()
    {
        _silent = true;
        _instance.Dispose();
    }

    private void Fill()
    {
        while (_instance.PendingBufferCount < BuffersAhead)
        {
            _mixer.Render(_mix);
            var pcm = _pcm[_nextPcm];
            _nextPcm = (_nextPcm + 1) % _pcm.Length;
            for (var i = 0; i < _mix.Length; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(2 * i), WavWriter.ToPcm16(_mix[i]));
            }

            _instance.SubmitBuffer(pcm);
        }
    }
}
