using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Routines;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 1 opens with a jingle and then starts its own music (the music table gives stage 1 none). The music
/// waits on the persistent audio manager, so leaving the stage cancels it there.
/// </summary>
public sealed class S1PlayatStart : Component
{
    public float olympicDelay;
    public AudioClip? olympic;
    public float musicDelay;
    public AudioClip? music;

    /// <summary>The pending start of the music, run by the audio manager.</summary>
    public Routine? _waitMusicRoutine;

    public void PlayMusic()
    {
        if (olympic is null || AudioManager.Instance is not { } audio)
        {
            return;
        }

        _waitMusicRoutine = audio.Play(olympic, StartStageMusic, musicDelay);
    }

    protected override void Awake() => ExtM.RunDelayed(this, olympicDelay, PlayMusic);

    protected override void OnDestroy()
    {
        if (_waitMusicRoutine is { IsRunning: true } wait)
        {
            wait.Host.StopRoutine(wait);
        }

        _waitMusicRoutine = null;
    }

    private void StartStageMusic()
    {
        _waitMusicRoutine = null;
        if (music is not null)
        {
            AudioManager.Instance?.PlayMusic(music);
        }
    }
}
