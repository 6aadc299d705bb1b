using Brelko.Engine.Audio;
using Brelko.Engine.Platform;
using Brelko.Engine.Tweening;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Input;
using Brelko.Game.Presentation.Audio;
using Brelko.Game.Presentation.Effects;
using Brelko.Game.Presentation.Hud;
using Brelko.Game.Presentation.Shell;

namespace Brelko.Game.Presentation.Menus;

/// <summary>
/// The title and main menu of "IntroScene1Menu". The screen opens covered by the flash overlay; after the
/// start intro the press-start bar comes first, and once start is pressed the title character slides away
/// and the top menu (classic, easy) appears; coming back from a game goes straight to the top menu. The
/// easy entry opens the easy menu (continue, new game) when there is a stage to continue. Every choice
/// flashes the overlay, shouts, and loads the cut-scene "IntroScene2", which starts the chosen game.
/// The overlay flashes on every change of screen.
/// Around them: the options, the achievements and, where there is a window, quitting; cancel goes back one
/// level (and on the top menu asks to quit), and a new easy game over a stage to continue asks first.
/// </summary>
public sealed class MainMenu : GameCanvas
{
    public const string NextScene = "IntroScene2";

    private const float UISoundVolume = 0.5f;
    private const float UISoundSpacing = 0.1f;
    private const float PressStartWidth = 280f;
    private const float MenuShift = 10f;
    private const float UglyManSlide = 330f;
    private const float FlashPeriod = -0.8f;

    public Button? _classicButton;
    public Button? _easyButton;

    /// <summary>The easy menu's entry selected when it opens.</summary>
    public Button? _continueButton;

    public CanvasGroup? _topMenu;
    public CanvasGroup? _easyMenu;

    public Button? _optionsButton;
    public Button? _achievementsButton;

    /// <summary>Only where there is a window to close; without one it is left out of the menu.</summary>
    public Button? _quitButton;

    /// <summary>The yes-or-no question asked before quitting and before a new game over a stage to continue.</summary>
    public CanvasGroup? _confirmMenu;
    public Label? _confirmText;

    /// <summary>Selected when the question opens, so that a quick second press changes nothing.</summary>
    public Button? _confirmNo;

    /// <summary>The press-start bar; its width grows as it appears. Its button is pressed to start.</summary>
    public RectTransform? _pressStart;

    /// <summary>The title character, who slides away when start is pressed.</summary>
    public RectTransform? _uglyMan;

    /// <summary>The full-screen overlay that flashes on every transition.</summary>
    public CanvasGroup? _UIFlash;

    // Console builds' prompts; no operation of the menu uses them here.
    public NoXboxUserPanel? _noXboxUserPanel;
    public XboxUserSelector? _xboxUserSelector;
    public MissingController? _missingController;

    public AudioClip? _audioOnFlash;
    public AudioClip? _uglymanSwoosh;
    public AudioClip? _cowabunga;
    public AudioClip? _UI_NavigationAudio;
    public AudioClip? _UI_ConfirmAudio;
    public AudioClip? _pressStartAppearAudio;
    public AudioClip? _pressStartPressedAudio;

    public bool _isShowingEasyMenu;
    public bool _isStartButtonPressed;

    private Tween? _pressStartTween;
    private float _lastUISoundTimestamp = float.MinValue;
    private GameService? _gameService;
    private GameShell? _shell;
    private Action? _onYes;
    private Action? _onNo;

    public const string QuitQuestion = "QUIT BRELKO?";
    public const string NewGameQuestion = "START A NEW EASY GAME?\nTHE STAGE TO CONTINUE\nIS LOST.";

    /// <summary>The question is on screen.</summary>
    public bool IsAsking => _confirmMenu is { Interactable: true };

    public bool IsShowingTopMenu => _topMenu is { Interactable: true };

    public void OnPressStart()
    {
        if (_isStartButtonPressed)
        {
            return;
        }

        Rumble(0.6f);
        PlaySound(_pressStartPressedAudio);
        _isStartButtonPressed = true;
        HideUglyAndShowMenu();
    }

    public void StartClassicMode()
    {
        G.GameController?.NewGame(false);
        Load();
    }

    /// <summary>The easy menu when there is a stage to continue; otherwise a new easy game at once.</summary>
    public void ShowEasyMenu()
    {
        PlayUISound(_UI_ConfirmAudio);
        if (string.IsNullOrEmpty(G.GameController?.LastLevel))
        {
            NewGameEasy();
            return;
        }

        OpenEasyMenu();
    }

    /// <summary>Easy mode with one life, from the last stage reached.</summary>
    public void ContinueEasy()
    {
        G.GameController?.Continue();
        Load();
    }

    /// <summary>The easy menu's new game: over a stage to continue it asks first, since that stage is lost.</summary>
    public void AskNewGameEasy()
    {
        if (string.IsNullOrEmpty(G.GameController?.LastLevel))
        {
            NewGameEasy();
            return;
        }

        Ask(NewGameQuestion, _easyMenu, NewGameEasy, ShowEasyMenuAgain);
    }

    /// <summary>Asks before the window closes; the save is written as the program ends.</summary>
    public void AskQuit()
    {
        if (_shell?.Window is not { } window)
        {
            return;
        }

        Ask(QuitQuestion, _topMenu, window.Quit, () => ShowTopMenuSelecting(_quitButton));
    }

    public void ConfirmYes()
    {
        var yes = _onYes;
        EndQuestion();
        yes?.Invoke();
    }

    public void ConfirmNo()
    {
        var no = _onNo;
        EndQuestion();
        no?.Invoke();
    }

    /// <summary>The options over the menu; the top menu comes back when they close.</summary>
    public void ShowOptions()
    {
        if (_shell is not { } shell)
        {
            return;
        }

        PlayUISound(_UI_ConfirmAudio);
        _topMenu?.SetCanvas(false);
        shell.OptionsScreen.Open(() => ShowTopMenuSelecting(_optionsButton));
    }

    public void NewGameEasy()
    {
        G.GameController?.NewGame(true);
        Load();
    }

    /// <summary>Back from the easy menu the easy entry stays selected, as it does when the stored game is an easy one.</summary>
    public void ShowTopMenu(bool fromEasyMenu = false)
    {
        var easy = fromEasyMenu || (G.GameController?.IsEasyMode ?? false);
        ShowTopMenuSelecting(easy ? _easyButton : _classicButton);
    }

    private void ShowTopMenuSelecting(Button? select)
    {
        PlayUISound(_UI_ConfirmAudio);
        SetUIPlaying(true);
        Flash(2, 0.1f);
        _isShowingEasyMenu = false;
        _easyMenu?.SetCanvas(false);
        _topMenu?.SetCanvas(true);
        select?.Select();
    }

    private void ShowEasyMenuAgain()
    {
        PlayUISound(_UI_ConfirmAudio);
        OpenEasyMenu();
    }

    private void OpenEasyMenu()
    {
        Flash(2, 0.1f);
        _isShowingEasyMenu = true;
        _easyMenu?.SetCanvas(true);
        _topMenu?.SetCanvas(false);
        _continueButton?.Select();
    }

    private void Ask(string question, CanvasGroup? from, Action yes, Action no)
    {
        if (_confirmMenu is null)
        {
            yes();
            return;
        }

        PlayUISound(_UI_ConfirmAudio);
        Flash(2, 0.1f);
        _onYes = yes;
        _onNo = no;
        _confirmText?.SetText(question);
        from?.SetCanvas(false);
        _confirmMenu.SetCanvas(true);
        _confirmNo?.Select();
    }

    private void EndQuestion()
    {
        _onYes = null;
        _onNo = null;
        _confirmMenu?.SetCanvas(false);
    }

    public void ShowPressStart()
    {
        Rumble(1f);
        Flash(8, 0.4f);
        if (_pressStart is { } bar)
        {
            _pressStartTween = bar.TweenSizeX(PressStartWidth, 0.4f).SetEase(Ease.Linear);
            bar.GetComponent<Selectable>()?.Select();
        }

        G.ControlsManager?.ActivateInputs();
        PlaySound(_pressStartAppearAudio);
    }

    public void HideUglyAndShowMenu()
    {
        PlaySound(_uglymanSwoosh);
        SetUIPlaying(false);
        Flash(8, 0.4f);
        _pressStartTween?.Kill();
        _pressStartTween = null;
        _pressStart?.TweenSizeX(0f, 0.2f).SetEase(Ease.Linear);
        if (_uglyMan is { } uglyMan)
        {
            uglyMan.TweenAnchorPosX(UglyManSlide, 0.7f).SetRelative().SetEase(Ease.Linear).OnComplete(() => ShowTopMenu());
        }
        else
        {
            ShowTopMenu();
        }
    }

    /// <summary>Silences everything else and shouts; <paramref name="func"/> runs when the shout has ended.</summary>
    public void Cowabunga(Action? func)
    {
        var audio = AudioManager.Instance;
        audio?.StopAllSounds();
        if (audio is not null && _cowabunga is not null)
        {
            audio.Play(_cowabunga, func);
        }
        else
        {
            func?.Invoke();
        }
    }

    public void PlayUINavigationSound() => PlayUISound(_UI_NavigationAudio);

    /// <summary>Opens the game service's achievement screen over the menu; the achievements action and the menu's entry call it.</summary>
    public void ShowAchievements() => _gameService?.ShowAchievements();

    /// <summary>
    /// Blinks the overlay <paramref name="times"/> times over <paramref name="duration"/> seconds, growing stronger
    /// towards the end; an even count ends transparent. A new flash cuts the running one short.
    /// </summary>
    public void Flash(int times, float duration, Action? func = null)
    {
        if (_UIFlash is not { } overlay)
        {
            func?.Invoke();
            return;
        }

        Runtime.Tweens().Kill(overlay);
        overlay.SetCanvas(false);
        overlay.TweenAlpha(1f, duration).SetEase(Ease.Flash, times, FlashPeriod).OnComplete(func);
    }

    protected override void Awake()
    {
        base.Awake();
        _gameService = Runtime.GetSystem<GameService>();
        _shell = Runtime.GetSystem<GameShell>();
        if (_shell?.Window is null && _quitButton is not null)
        {
            // No window to close: the entry goes, and the selection wraps past it.
            _quitButton.Entity.SetActive(false);
            if (_achievementsButton is not null && _classicButton is not null)
            {
                _achievementsButton.SelectOnDown = _classicButton;
                _classicButton.SelectOnUp = _achievementsButton;
            }
        }

        _UIFlash?.SetCanvas(true);
        _isStartButtonPressed = !ComesFromStartIntro;
        ShiftLeft(_topMenu);
        ShiftLeft(_easyMenu);
    }

    protected override void Start()
    {
        if (_pressStart is { } bar)
        {
            bar.SizeDelta = bar.SizeDelta with { X = 0f };
        }

        if (ComesFromStartIntro)
        {
            PlaySound(_audioOnFlash);
            if (G.GameController is { } game)
            {
                game.ComeFromStartIntro = false;
            }

            ShowPressStart();
        }
        else
        {
            _uglyMan?.Entity.SetActive(false);
            _pressStart?.Entity.SetActive(false);
            ShowTopMenu(false);
            Flash(6, 0.1f);
        }
    }

    protected override void Update()
    {
        // The options and the achievement screen answer the keys themselves while they are open.
        if (G.PlayerUI is not { IsPlaying: true } ui || _shell is { IsScreenOpen: true } || _gameService is { IsAchievementScreenOpen: true })
        {
            return;
        }

        if (ui.GetButtonDown(RW.A.UIActions_Achievements))
        {
            ShowAchievements();
            return;
        }

        if (ui.GetButtonDown(RW.A.UIActions_UICancel))
        {
            Back();
        }
    }

    /// <summary>Cancel: one level back; on the top menu, the question whether to quit.</summary>
    private void Back()
    {
        if (IsAsking)
        {
            ConfirmNo();
        }
        else if (_isShowingEasyMenu)
        {
            ShowTopMenu(true);
        }
        else if (IsShowingTopMenu)
        {
            AskQuit();
        }
    }

    // Without a game controller (the menu started on its own) the menu behaves as at the first start.
    private static bool ComesFromStartIntro => G.GameController is not { } game || game.ComeFromStartIntro;

    private static void ShiftLeft(CanvasGroup? panel)
    {
        if (panel?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = rect.AnchoredPosition.X - MenuShift };
        }
    }

    private static void Rumble(float duration) => G.ControlsManager?.Rumble(0.5f, duration, 1);

    private static void SetUIPlaying(bool playing)
    {
        if (G.PlayerUI is { } ui)
        {
            ui.IsPlaying = playing;
        }
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null)
        {
            AudioManager.Instance?.Play(clip);
        }
    }

    private void Load()
    {
        Rumble(0.6f);
        SetUIPlaying(false);
        Flash(8, 0.4f);
        Cowabunga(() => Runtime.LoadScene(NextScene));
    }

    /// <summary>Menu sounds closer than 0.1 s of game time to the last one are dropped, so a confirm and the selection it causes sound once.</summary>
    private void PlayUISound(AudioClip? clip)
    {
        var now = (float)Time.Time;
        if (now - _lastUISoundTimestamp <= UISoundSpacing)
        {
            return;
        }

        _lastUISoundTimestamp = now;
        if (clip is not null)
        {
            AudioManager.Instance?.Play(clip, null, 0f, UISoundVolume);
        }
    }
}
