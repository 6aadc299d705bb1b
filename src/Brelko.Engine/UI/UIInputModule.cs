using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Input;

namespace Brelko.Engine.UI;

/// <summary>
/// Drives the canvases from one input player, every frame: its horizontal and vertical actions move the
/// selection of every shown canvas (at once, then again after <see cref="RepeatDelay"/> while held, at
/// <see cref="RepeatRate"/> moves per second of real time, so menus work while the game is paused); its submit
/// action presses the selected buttons; the mouse moving over an element selects it; and a touch or left click
/// that goes down and comes up on a button selects it and presses it. Pointers reach the topmost canvas with a raycast target under them first. A
/// player that is not playing reads nothing, so marking it not playing stops every menu.
/// The player and the actions are ids of the input data; the scene data sets them.
/// </summary>
public sealed class UIInputModule : Component
{
    private const int Unset = -1;

    private readonly List<(int Touch, Selectable Target)> _pressed = new(10);
    private InputSystem? _input;
    private UISystem? _ui;
    private Canvas[] _canvases = new Canvas[8];
    private Vector2 _heldDirection;
    private Vector2? _lastMouse;
    private float _repeatIn;

    public int PlayerId { get; set; } = Unset;

    public int HorizontalAction { get; set; } = Unset;

    public int VerticalAction { get; set; } = Unset;

    public int SubmitAction { get; set; } = Unset;

    /// <summary>Real seconds a direction is held before the selection moves again.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>Moves per real second after the delay.</summary>
    public float RepeatRate { get; set; } = 10f;

    /// <summary>Touches and left clicks press buttons.</summary>
    public bool PointerInput { get; set; } = true;

    /// <summary>Checks the ids against the input data; a module with a wrong id says so once and stays idle.</summary>
    protected internal override void Awake()
    {
        var input = Runtime.RequireSystem<InputSystem>();
        var ui = Runtime.RequireSystem<UISystem>();
        if (!input.Players.Any(p => p.Id == PlayerId))
        {
            throw new InvalidOperationException($"{this}: PlayerId is {PlayerId}, but {input.Data.File} has no player with that id; set it to one of {string.Join(", ", input.Data.Players.Select(p => $"{p.Id} ({p.Name})"))}.");
        }

        RequireAction(input, HorizontalAction, nameof(HorizontalAction));
        RequireAction(input, VerticalAction, nameof(VerticalAction));
        RequireAction(input, SubmitAction, nameof(SubmitAction));
        _input = input;
        _ui = ui;
    }

    protected internal override void OnDisable()
    {
        _pressed.Clear();
        _heldDirection = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (_input is null || _ui is null)
        {
            return;
        }

        var player = _input.GetPlayer(PlayerId);
        var count = _ui.CopyTopFirst(ref _canvases);
        try
        {
            if (NavigationStep(player) is { } direction)
            {
                Move(direction, count);
            }

            if (player.GetButtonDown(SubmitAction))
            {
                Submit(count);
            }

            if (PointerInput && player.IsPlaying)
            {
                Hover(count);
                Point(count);
            }
            else
            {
                _pressed.Clear();
            }
        }
        finally
        {
            Array.Clear(_canvases, 0, count);
        }
    }

    /// <summary>The direction to move in this frame, if any: the stronger axis wins, horizontal on a tie.</summary>
    private Vector2? NavigationStep(Player player)
    {
        var x = player.GetAxisRaw(HorizontalAction);
        var y = player.GetAxisRaw(VerticalAction);
        var direction = Vector2.Zero;
        if (MathF.Abs(x) >= Player.PressThreshold && MathF.Abs(x) >= MathF.Abs(y))
        {
            direction = new Vector2(MathF.Sign(x), 0f);
        }
        else if (MathF.Abs(y) >= Player.PressThreshold)
        {
            direction = new Vector2(0f, MathF.Sign(y));
        }

        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return null;
        }

        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatIn = RepeatDelay;
            return direction;
        }

        _repeatIn -= Time.UnscaledDeltaTime;
        if (_repeatIn > 0f)
        {
            return null;
        }

        _repeatIn += RepeatRate > 0f ? 1f / RepeatRate : float.PositiveInfinity;
        return direction;
    }

    private void Move(Vector2 direction, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsShown)
            {
                continue;
            }

            if (canvas.Selected is { IsActiveAndEnabled: true } current)
            {
                current.FindSelectableOnMove(direction)?.Select();
            }
            else if (canvas.FirstSelected is { } first && first.IsInteractable())
            {
                first.Select();
            }
        }
    }

    private void Submit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (_canvases[i] is { IsShown: true, Selected: Button button })
            {
                button.Press();
            }
        }
    }

    /// <summary>Only a mouse that moved selects, so a still pointer never fights the keys for the selection.</summary>
    private void Hover(int count)
    {
        var mouse = _input!.Mouse.Position;
        var moved = _lastMouse is { } last && last != mouse;
        _lastMouse = mouse;
        if (moved && SelectableUnder(mouse, count) is { } target && target.IsInteractable() && !target.IsSelected)
        {
            target.Select();
        }
    }

    private void Point(int count)
    {
        var touches = _input!.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.Phase == TouchPhase.Began)
            {
                if (SelectableUnder(touch.Position, count) is { } target && target.IsInteractable())
                {
                    target.Select();
                    _pressed.Add((touch.Id, target));
                }
            }
            else if (touch.Phase == TouchPhase.Ended && IndexOfPress(touch.Id) is var index and >= 0)
            {
                var target = _pressed[index].Target;
                _pressed.RemoveAt(index);
                if (target is Button button && SelectableUnder(touch.Position, count) == button)
                {
                    button.Press();
                }
            }
        }
    }

    /// <summary>The selectable owning the topmost graphic under a frame point; null when a plain graphic is on top.</summary>
    private Selectable? SelectableUnder(Vector2 framePoint, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (_canvases[i].Raycast(framePoint) is { } graphic)
            {
                return graphic.Entity.GetComponentInParent<Selectable>();
            }
        }

        return null;
    }

    private int IndexOfPress(int touch)
    {
        for (var i = 0; i < _pressed.Count; i++)
        {
            if (_pressed[i].Touch == touch)
            {
                return i;
            }
        }

        return -1;
    }

    private void RequireAction(InputSystem input, int id, string field)
    {
        if (input.Data.FindAction(id) is null)
        {
            throw new InvalidOperationException($"{this}: {field} is {id}, but {input.Data.File} has no action with that id; set it to one of {string.Join(", ", input.Data.Actions.Select(a => $"{a.Id} ({a.Name})"))}.");
        }
    }
}
