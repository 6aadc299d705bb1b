using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.Timelines;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Presentation.Hud;

/// <summary>
/// The screen of the scene "GameOver": an animated sequence with its sound, which confirm skips once the first
/// 1.5 s are over; once the sequence has ended or been skipped, the prompt shows and confirm returns to the menu.
/// </summary>
public sealed class GameOver : GameCanvas
{
    private const float IgnoreConfirmFor = 1.5f;

    public TimelinePlayer? _playableDirector;

    /// <summary>The prompt panel, hidden until the sequence is over.</summary>
    public CanvasGroup? _canvasGroup;

    /// <summary>The skull the sequence animates.</summary>
    public Image? _skullBlink;

    /// <summary>The still skull shown once the sequence is over.</summary>
    public Sprite? _skullSprite;

    /// <summary>The confirm prompt.</summary>
    public Entity? _button;

    public AudioClip? _gameoverClip;

    public bool _animationCompleted;

    protected override void Awake()
    {
        base.Awake();
        AudioManager.Instance?.StopAllSounds();
        SetUIPlaying(false);
        _button?.SetActive(false);
        ExtM.RunDelayed(this, IgnoreConfirmFor, () => SetUIPlaying(true));
    }

    protected override void Start()
    {
        if (_gameoverClip is not null)
        {
            AudioManager.Instance?.Play(_gameoverClip, null, 0f, 1f);
        }
    }

    protected override void Update()
    {
        if (!_animationCompleted && _playableDirector is { } director && director.CurrentTime == director.Duration)
        {
            SkipAnimation();
        }

        if (G.PlayerUI is { IsPlaying: true } ui && ui.GetButtonDown(RW.A.UIActions_UISubmit))
        {
            if (_animationCompleted)
            {
                GameController.Instance?.ReturnHome();
            }
            else
            {
                SkipAnimation();
            }
        }
    }

    private void SkipAnimation()
    {
        _button?.SetActive(true);
        _canvasGroup?.SetCanvas(true);
        _animationCompleted = true;
        if (_playableDirector is { } director)
        {
            // Stopping leaves every entity as it is, so the sequence's last picture is put up first.
            director.CurrentTime = director.Duration;
            director.Stop();
        }

        if (_skullBlink is not null)
        {
            _skullBlink.Sprite = _skullSprite;
        }
    }

    private static void SetUIPlaying(bool playing)
    {
        if (G.PlayerUI is { } ui)
        {
            ui.IsPlaying = playing;
        }
    }
}
