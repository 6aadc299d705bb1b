using System.Collections;
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Routines;
using Brelko.Engine.UI;

namespace Brelko.Game.Input;

/// <summary>
/// The on-screen pad: reads the touches (the held left mouse button on the desktop) every frame, turns them
/// into a direction and three buttons, and feeds them to the game player's custom controller when the input
/// layer samples, so the game sees the pad like a gamepad. During play the start button counts only once it
/// has been held for 0.4 s, so a stray touch does not pause; in menus and while paused it acts at once.
/// The five lights show the game player's horizontal input, the progress of a held start, all lit while
/// paused, and blink when the pause action is pressed in a menu.
/// Places are taken in the units of the pad's canvas.
/// </summary>
public sealed class MobileController : Component
{
    private const float StartHoldRate = 2.5f;

    public RectTransform? _centerOfCross;
    public RectTransform? _lenghtOfCross;
    public RectTransform? _greenButton;
    public RectTransform? _redButton;
    public RectTransform? _startButton;
    public bool _invertAxes;
    public Image? _led0;
    public Image? _led1;
    public Image? _led2;
    public Image? _led3;
    public Image? _led4;

    private Vector2 _center;
    private float _lenght;
    private Vector2 _crossDirection;
    private float _startPressedForTime;
    private bool _isGreenButtonDown;
    private bool _isRedButtonDown;
    private bool _isStartButtonDown;
    private bool _wasStartButtonDown;
    private CustomController? _customController;
    private InputSystem? _input;
    private Action? _feed;
    private Routine? _blink;

    /// <summary>Refreshes the lights from the stage's state, the held start and the game player's axis.</summary>
    public void SetLeds() => SetLeds(Runtime.FindFirst<IStageHost>());

    protected override void Awake() => SetAllLeds(true);

    protected override void Start() => StartRoutine(SetUp());

    protected override void Update()
    {
        _crossDirection = Vector2.Zero;
        _isGreenButtonDown = _isRedButtonDown = _isStartButtonDown = false;
        var onStart = ReadTouches();
        var stage = Runtime.FindFirst<IStageHost>();
        PressStart(stage, onStart);
        SetLeds(stage);
    }

    protected override void OnDestroy()
    {
        if (_input is not null && _feed is not null)
        {
            _input.SamplingInputSources -= _feed;
        }
    }

    private void SetLeds(IStageHost? stage)
    {
        var player = G.PlayerGame;
        if (stage is null)
        {
            if (player is not null && player.GetButtonDown(RW.A.GameActions_Pause))
            {
                StopRoutine(_blink);
                _blink = StartRoutine(Blink());
            }

            return;
        }

        if (stage.IsPaused)
        {
            SetAllLeds(true);
            return;
        }

        if (_startPressedForTime > 0f)
        {
            Light(true, _startPressedForTime > 0.2f, _startPressedForTime > 0.4f, _startPressedForTime > 0.6f, _startPressedForTime > 0.8f);
            return;
        }

        var a = player?.GetAxisRaw(_invertAxes ? RW.A.GameActions_HorizontalSideJet : RW.A.GameActions_Horizontal) ?? 0f;
        Light(a < -0.8f, a < -0.25f, true, a > 0.25f, a > 0.8f);
    }

    private IEnumerator SetUp()
    {
        // The canvas is laid out by then.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        _center = Center(_centerOfCross);
        var marker = Center(_lenghtOfCross);
        _lenght = _invertAxes ? marker.Y - _center.Y : marker.X - _center.X;
        if (_lenght <= 0f)
        {
            Log.Write($"{this}: _lenghtOfCross should lie {(_invertAxes ? "above" : "right of")} the centre of the cross, at its full deflection; the cross reads no direction.");
        }

        _customController = G.PlayerGame?.GetFirstController<CustomController>();
        if (_customController is null)
        {
            Log.Write($"{this}: the game player has no custom controller, so the pad feeds nothing; is the input manager in the scene, and does the input data declare the pad?");
            Enabled = false;
        }

        yield return Wait.EndOfFrame;
        _input = Runtime.RequireSystem<InputSystem>();
        _feed = FeedController;
        _input.SamplingInputSources += _feed;
    }

    /// <summary>Takes this frame's touches; true when one lies on the start button.</summary>
    private bool ReadTouches()
    {
        if (Canvas.RootOf(Entity) is not { } canvas)
        {
            return false;
        }

        var frame = canvas.Frame;
        var crossTaken = false;
        var onStart = false;
        var touches = Runtime.RequireSystem<InputSystem>().Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            // A lifted finger is listed once more, at its last place; it presses nothing.
            if (touch.Phase == TouchPhase.Ended)
            {
                continue;
            }

            var p = frame.ToCanvas(touch.Position);
            if (!crossTaken && _lenght > 0f && Contains(_centerOfCross, p))
            {
                _crossDirection = (p - _center) / _lenght;
                crossTaken = true;
            }

            _isGreenButtonDown |= Contains(_greenButton, p);
            _isRedButtonDown |= Contains(_redButton, p);
            onStart |= Contains(_startButton, p);
        }

        return onStart;
    }

    /// <summary>Decides whether the start button is down this frame.</summary>
    private void PressStart(IStageHost? stage, bool onStart)
    {
        if (stage is null)
        {
            _isStartButtonDown = onStart;
        }
        else if (stage.IsPaused || _wasStartButtonDown)
        {
            if (stage.IsPaused)
            {
                _startPressedForTime = 0f;
                _isStartButtonDown = onStart;
            }

            _wasStartButtonDown = onStart;
        }
        else
        {
            if (onStart)
            {
                _startPressedForTime += Time.DeltaTime * StartHoldRate;
            }
            else if (_startPressedForTime > 0f)
            {
                _startPressedForTime = 0f;
                _wasStartButtonDown = false;
                return;
            }

            if (_startPressedForTime > 1f)
            {
                _isStartButtonDown = true;
                _wasStartButtonDown = true;
            }
            else
            {
                _wasStartButtonDown = false;
            }
        }
    }

    /// <summary>Runs inside the input layer's sampling, with what the last frame's update read.</summary>
    private void FeedController()
    {
        if (_customController is not { } pad)
        {
            return;
        }

        pad.SetButtonValue("Green", _isGreenButtonDown);
        pad.SetButtonValue("Red", _isRedButtonDown);
        pad.SetButtonValue("Start", _isStartButtonDown);
        var d = _crossDirection;
        if (_invertAxes && d != Vector2.Zero)
        {
            // A quarter turn clockwise: up on the turned pad is right in the game.
            d = new Vector2(d.Y, -d.X);
        }

        // Digital: any deflection is a full one.
        pad.SetAxisValue("Horizontal", d.X > 0f ? 1f : d.X < 0f ? -1f : 0f);
        pad.SetAxisValue("Vertical", Math.Clamp(d.Y, -1f, 1f));
    }

    private IEnumerator Blink()
    {
        var wait = Wait.Seconds(0.05f);
        for (var i = 0; i < 3; i++)
        {
            SetAllLeds(false);
            yield return wait;
            SetAllLeds(true);
            yield return wait;
        }
    }

    private void SetAllLeds(bool enable) => Light(enable, enable, enable, enable, enable);

    private void Light(bool led0, bool led1, bool led2, bool led3, bool led4)
    {
        Show(_led0, led0);
        Show(_led1, led1);
        Show(_led2, led2);
        Show(_led3, led3);
        Show(_led4, led4);
    }

    private static void Show(Image? led, bool on)
    {
        if (led is not null)
        {
            led.Enabled = on;
        }
    }

    private static Vector2 Center(RectTransform? rect)
    {
        if (rect is null)
        {
            return Vector2.Zero;
        }

        var r = rect.Rect;
        return new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
    }

    private static bool Contains(RectTransform? rect, Vector2 point) => rect is not null && rect.Rect.Contains(point.X, point.Y);
}
