using System.Globalization;
using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Input;

namespace Brelko.Game.Presentation.Shell;

/// <summary>
/// The options, over the title menu or the pause panel: the music and effects volumes, full screen and the
/// window's scale (where there is a window), vibration, and a page of controls to rebind on the keyboard or the
/// gamepad. Every change is in force at once and kept. The menu player drives it like any menu (the entries are
/// buttons, so the mouse works too); left and right change the selected value, confirm steps it on, and cancel
/// goes back a page and then closes. While a line waits for its new key the menus read nothing, and the key is
/// taken whatever it is; after <see cref="CaptureSeconds"/> without one nothing changes.
/// </summary>
public sealed class OptionsScreen
{
    public const float CaptureSeconds = 5f;

    private const float Unit = UIElements.Unit;
    private const float RowHeight = 12 * Unit;
    // The short first page sits in the middle of the frame; the long controls page starts near the top.
    private const float MainTop = 96 * Unit;
    private const float ControlsTop = 30 * Unit;
    private const float Margin = 8 * Unit;
    private const float ValueColumn = 104 * Unit;
    private const float GlyphSize = 9 * Unit;

    private static readonly Color Backdrop = new(0.09f, 0.08f, 0.15f, 0.97f);
    private static readonly Color Entry = new(0.275f, 0.659f, 0.878f, 1f);
    private static readonly Color Chosen = new(1f, 0.824f, 0.247f, 1f);
    private static readonly Color Quiet = new(0.682f, 0.667f, 0.761f, 1f);

    private readonly GameShell _shell;
    private readonly bool[] _keysBefore = new bool[256];
    private readonly bool[] _buttonsBefore = new bool[(int)GamepadElement.DPadRight + 1];
    private readonly List<Line> _main = [];
    private readonly List<Line> _controls = [];
    private Entity? _root;
    private Entity? _mainPage;
    private Entity? _controlsPage;
    private Label? _message;
    private Label? _title;
    private float _pageTop;
    private PixelFont? _font;
    private PixelFont? _titleFont;
    private Action? _onClose;
    private bool _closing;
    private RebindDevice _device;
    private RebindRow? _capturing;
    private double _captureEnds;
    private bool _giveBackMenus;
    private bool _shownFullScreen;

    internal OptionsScreen(GameShell shell) => _shell = shell;

    /// <summary>Open, or closed in this very frame (the press that closed it reaches nothing behind it).</summary>
    public bool IsOpen { get; private set; }

    public bool IsShowingControls => _controlsPage is { ActiveSelf: true };

    /// <summary>The rebinding line waiting for its new key, if any.</summary>
    public RebindRow? Capturing => _capturing;

    /// <summary>The line under the controls: what the last rebinding did.</summary>
    public string Message => _message?.Text ?? string.Empty;

    public RebindDevice Device => _device;

    /// <summary>The selected line's name.</summary>
    public string? SelectedEntry => Canvas?.Selected?.Entity.Name;

    private Runtime Runtime => _shell.Runtime;

    private Canvas? Canvas => _root?.GetComponent<Canvas>();

    private Player? MenuPlayer => Runtime.GetSystem<InputSystem>() is { } input && input.Players.Any(p => p.Id == RW.Player.PlayerUI) ? input.GetPlayer(RW.Player.PlayerUI) : null;

    /// <summary>Shows the first page; <paramref name="onClose"/> runs in the frame after it closes.</summary>
    public void Open(Action? onClose)
    {
        _root ??= Build();
        _onClose = onClose;
        _closing = false;
        IsOpen = true;
        _root.SetActive(true);
        ShowPage(controls: false);
    }

    public void Close()
    {
        if (!IsOpen || _closing)
        {
            return;
        }

        EndCapture();
        _closing = true;
        _root!.SetActive(false);
    }

    /// <summary>What the line of that name on the page shown says after its name.</summary>
    public string? ValueOf(string entry) => FindLine(entry)?.ValueText.Text;

    /// <summary>Presses the line of that name on the page shown, as confirm or a click does.</summary>
    public void Press(string entry) => FindLine(entry)?.Button.Press();

    /// <summary>Changes the line of that name as left (-1) or right (+1) does.</summary>
    public void Step(string entry, int direction)
    {
        FindLine(entry)?.Step?.Invoke(direction);
        Refresh();
    }

    /// <summary>Runs at the start of each frame, once the input is sampled.</summary>
    internal void Sample()
    {
        if (_giveBackMenus)
        {
            _giveBackMenus = false;
            SetMenusPlaying(true);
        }

        if (_closing)
        {
            _closing = false;
            IsOpen = false;
            var done = _onClose;
            _onClose = null;
            done?.Invoke();
            return;
        }

        if (!IsOpen)
        {
            return;
        }

        if (_capturing is not null)
        {
            Capture();
            return;
        }

        // The window's own key (F11, Alt+Enter) may have switched full screen under the open page.
        if (_shell.Options.FullScreen != _shownFullScreen)
        {
            Refresh();
        }

        if (MenuPlayer is not { IsPlaying: true } menu)
        {
            return;
        }

        if (menu.GetButtonDown(RW.A.UIActions_UICancel))
        {
            if (IsShowingControls)
            {
                ShowPage(controls: false);
            }
            else
            {
                Close();
            }

            return;
        }

        if (menu.GetButtonDown(RW.A.UIActions_UIHorizontal) && Canvas?.Selected is { } selected && LineOf(selected) is { Step: { } step })
        {
            step(menu.GetAxisRaw(RW.A.UIActions_UIHorizontal) > 0f ? 1 : -1);
            Refresh();
        }
    }

    private Line? LineOf(Selectable selectable)
    {
        foreach (var line in IsShowingControls ? _controls : _main)
        {
            if (line.Button == selectable)
            {
                return line;
            }
        }

        return null;
    }

    private Line? FindLine(string entry) => (IsShowingControls ? _controls : _main).FirstOrDefault(l => l.Button.Entity.Name == entry);

    private void ShowPage(bool controls)
    {
        _mainPage!.SetActive(!controls);
        _controlsPage!.SetActive(controls);
        if (controls)
        {
            _message!.Text = string.Empty;
        }

        _title!.Text = controls ? "CONTROLS" : "OPTIONS";
        _title.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -((controls ? ControlsTop : MainTop) - (22 * Unit)));

        Refresh();
        var lines = controls ? _controls : _main;
        var first = lines.First(l => l.Button.Entity.ActiveSelf).Button;
        Canvas!.FirstSelected = first;
        first.Select();
    }

    // ---- the pages ----

    private Entity Build()
    {
        _font = FontNamed("pixel");
        _titleFont = FontNamed("pixel_bold_yellow");
        var root = UIElements.OverlayRoot(Runtime, "Options", int.MaxValue - 4);
        var back = UIElements.Element(root, "Backdrop", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        back.Color = Backdrop;
        var title = UIElements.Element(root, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 14 * Unit));
        _title = UIElements.Text(title, string.Empty, _titleFont, TextAlignment.MiddleCenter, Color.White);
        _pageTop = MainTop;

        _mainPage = UIElements.Element(root, "Main", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var options = _shell.Options;
        var mixer = Runtime.RequireSystem<AudioMixer>();
        AddVolumeLine(_mainPage, "MUSIC", () => options.MusicVolume, v =>
        {
            options.SetMusicVolume(v);
            options.ApplySound(mixer);
        });
        AddVolumeLine(_mainPage, "EFFECTS", () => options.EffectsVolume, v =>
        {
            options.SetEffectsVolume(v);
            options.ApplySound(mixer);
        });
        if (_shell.Window is { } window)
        {
            AddValueLine(_mainPage, _main, "FULL SCREEN", () => OnOff(options.FullScreen), _ =>
            {
                options.SetFullScreen(!options.FullScreen);
                window.SetFullScreen(options.FullScreen);
            });
            void Scale(int scale)
            {
                options.SetWindowScale(scale);
                window.SetScale(options.WindowScale);
            }

            int Shown() => Math.Min(options.WindowScale, window.MaxScale);
            AddValueLine(
                _mainPage,
                _main,
                "WINDOW",
                () => string.Create(CultureInfo.InvariantCulture, $"{Shown()}X"),
                d => Scale(Math.Clamp(Shown() + d, 1, Math.Max(1, window.MaxScale))),
                () => Scale(Wrap(Shown() + 1, 1, Math.Max(1, window.MaxScale))));
        }

        AddValueLine(_mainPage, _main, "VIBRATION", () => OnOff(options.Vibration), _ => options.SetVibration(!options.Vibration));
        AddLine(_mainPage, _main, "CONTROLS", () => ShowPage(controls: true));
        AddLine(_mainPage, _main, "BACK", Close);
        Link(_main);

        _pageTop = ControlsTop;
        _controlsPage = UIElements.Element(root, "Controls", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AddValueLine(_controlsPage, _controls, "DEVICE", () => _device == RebindDevice.Keyboard ? "KEYBOARD" : "GAMEPAD", _ =>
        {
            _device = _device == RebindDevice.Keyboard ? RebindDevice.Gamepad : RebindDevice.Keyboard;
            _message!.Text = string.Empty;
        });
        foreach (var row in ControlsRebinding.Rows)
        {
            AddBindingLine(_controlsPage, row);
        }

        AddLine(_controlsPage, _controls, "RESET", () =>
        {
            _shell.Controls.ResetToDefaults();
            _message!.Text = "DEFAULTS BACK";
        });
        AddLine(_controlsPage, _controls, "BACK", () => ShowPage(controls: false));
        Link(_controls);
        var message = UIElements.Element(_controlsPage, "Message", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4 * Unit), new Vector2(-2 * Margin, 10 * Unit));
        _message = UIElements.Text(message, string.Empty, _font, TextAlignment.MiddleCenter, Chosen);
        return root;
    }

    private void AddBindingLine(Entity page, RebindRow row)
    {
        var line = AddLine(page, _controls, row.Label, () => BeginCapture(row));
        var glyph = UIElements.Element(line.Button.Entity, "Glyph", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ValueColumn - Margin, 0), new Vector2(GlyphSize, GlyphSize)).AddComponent<Image>();
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        _controls[^1] = line with { Glyph = glyph, Row = row };
    }

    /// <summary>A line with a value: left and right step it (<paramref name="step"/>), and pressing it steps it on, from the last value round to the first.</summary>
    private Line AddValueLine(Entity page, List<Line> lines, string name, Func<string> value, Action<int> step, Action? press = null)
    {
        var line = AddLine(page, lines, name, press ?? (() => step(1))) with { Value = value, Step = step };
        lines[^1] = line;
        return line;
    }

    /// <summary>A volume: its bar, then the number.</summary>
    private void AddVolumeLine(Entity page, string name, Func<int> level, Action<int> set)
    {
        var line = AddValueLine(
            page,
            _main,
            name,
            () => string.Create(CultureInfo.InvariantCulture, $"{level()}"),
            d => set(Math.Clamp(level() + d, 0, GameOptions.MaxVolume)),
            () => set(Wrap(level() + 1, 0, GameOptions.MaxVolume)));
        var bar = UIElements.Element(line.Button.Entity, "Bar", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ValueColumn - Margin - (34 * Unit), 0), new Vector2(41 * Unit, 7 * Unit)).AddComponent<Image>();
        bar.RaycastTarget = false;
        _main[^1] = line with { Bar = bar, Level = level };
    }

    private Line AddLine(Entity page, List<Line> lines, string name, Action press)
    {
        var y = -(_pageTop + (lines.Count * RowHeight));
        var entity = UIElements.Element(page, name, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(-2 * Margin, RowHeight));

        // The whole line takes the pointer, so a click anywhere on it presses it.
        var hit = entity.AddComponent<Image>();
        hit.Color = Color.Clear;
        var label = UIElements.Element(entity, "Label", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = UIElements.Text(label, name, _font, TextAlignment.MiddleLeft, Color.White);
        var valueEntity = UIElements.Element(entity, "Value", Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(ValueColumn - Margin + GlyphSize + (2 * Unit), 0), new Vector2(-(ValueColumn - Margin + GlyphSize + (2 * Unit)), 0));
        var valueText = UIElements.Text(valueEntity, string.Empty, _font, TextAlignment.MiddleLeft, Color.White);
        var button = entity.AddComponent<Button>();
        button.Navigation = Navigation.Explicit;
        button.TargetGraphic = text;
        button.NormalColor = Entry;
        button.SelectedColor = Chosen;
        button.OnClick.AddListener(() =>
        {
            press();
            Refresh();
        });
        button.OnSelect.AddListener(() => valueText.Color = Chosen);
        button.OnDeselect.AddListener(() => valueText.Color = Quiet);
        valueText.Color = Quiet;
        var line = new Line(button, valueText, null, null, null, null);
        lines.Add(line);
        return line;
    }

    /// <summary>Up and down go from line to line, and past the last line back to the first.</summary>
    private static void Link(List<Line> lines)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].Button.SelectOnDown = lines[(i + 1) % lines.Count].Button;
            lines[i].Button.SelectOnUp = lines[(i + lines.Count - 1) % lines.Count].Button;
        }
    }

    private void Refresh()
    {
        _shownFullScreen = _shell.Options.FullScreen;
        foreach (var line in IsShowingControls ? _controls : _main)
        {
            if (line.Row is { } row)
            {
                ShowButtons(line, row);
            }
            else if (line.Value is { } value)
            {
                line.ValueText.Text = value();
                if (line is { Bar: { } bar, Level: { } level })
                {
                    bar.Sprite = VolumeBar(level());
                }
            }
        }
    }

    /// <summary>The first button as its picture where the controller's kind has one, else by name; the others by name after it.</summary>
    private void ShowButtons(Line line, RebindRow row)
    {
        var buttons = _shell.Controls.ButtonsOf(row, _device);
        var version = _device == RebindDevice.Keyboard ? ControllerVersion.Keyboard : PadVersion();
        var picture = buttons.Count > 0 ? ControllerTemplateGlyphs.Instance?.GetGlyphForElement(buttons[0], version) : null;
        line.Glyph!.Sprite = picture;
        line.Glyph.Enabled = picture is not null;
        var names = buttons.Skip(picture is null ? 0 : 1).Select(ControlsRebinding.Display);
        line.ValueText.Text = buttons.Count == 0 ? "-" : string.Join(" ", names);
    }

    /// <summary>The kind of the gamepad plugged in, for its pictures; the common layout's when none is.</summary>
    private ControllerVersion PadVersion()
    {
        if (Runtime.GetSystem<InputSystem>() is { Joysticks.Count: > 0 } input)
        {
            var version = ControlsPlatform_Default.VersionOfHardwareType(input.Joysticks[0].HardwareTypeId);
            return version == ControllerVersion.Mobile ? ControllerVersion.XboxONE : version;
        }

        return ControllerVersion.XboxONE;
    }

    // ---- rebinding ----

    private void BeginCapture(RebindRow row)
    {
        if (Runtime.GetSystem<InputSystem>() is not { } input)
        {
            return;
        }

        _capturing = row;
        _captureEnds = Runtime.Time.UnscaledTime + CaptureSeconds;
        _message!.Text = _device == RebindDevice.Keyboard ? $"PRESS A KEY FOR {row.Label}" : $"PRESS A BUTTON FOR {row.Label}";
        Remember(input);
        SetMenusPlaying(false);
    }

    private void Capture()
    {
        var input = Runtime.RequireSystem<InputSystem>();
        var row = _capturing!;
        string? pressed = null;
        if (_device == RebindDevice.Keyboard)
        {
            for (var k = 1; k < _keysBefore.Length && pressed is null; k++)
            {
                var down = input.Keyboard.ReadElement(k) > 0f;
                if (down && !_keysBefore[k] && Enum.IsDefined((Key)k))
                {
                    pressed = ((Key)k).ToString();
                }

                _keysBefore[k] = down;
            }
        }
        else
        {
            foreach (var pad in input.Joysticks)
            {
                for (var b = 0; b < _buttonsBefore.Length && pressed is null; b++)
                {
                    var down = pad.ReadElement(b) >= Player.PressThreshold;
                    if (down && !_buttonsBefore[b])
                    {
                        pressed = ((GamepadElement)b).ToString();
                    }
                }
            }

            Remember(input);
        }

        if (pressed is not null)
        {
            _message!.Text = _shell.Controls.Rebind(row, _device, pressed).Message;
            EndCapture();
        }
        else if (Runtime.Time.UnscaledTime >= _captureEnds)
        {
            _message!.Text = "NOTHING CHANGED";
            EndCapture();
        }
    }

    /// <summary>What is held now, so that only a press after it counts.</summary>
    private void Remember(InputSystem input)
    {
        for (var k = 0; k < _keysBefore.Length; k++)
        {
            _keysBefore[k] = input.Keyboard.ReadElement(k) > 0f;
        }

        Array.Clear(_buttonsBefore);
        foreach (var pad in input.Joysticks)
        {
            for (var b = 0; b < _buttonsBefore.Length; b++)
            {
                _buttonsBefore[b] |= pad.ReadElement(b) >= Player.PressThreshold;
            }
        }
    }

    private void EndCapture()
    {
        if (_capturing is null)
        {
            return;
        }

        _capturing = null;
        Refresh();

        // In the next frame, so that the key just taken does not also move or press something.
        _giveBackMenus = true;
    }

    private void SetMenusPlaying(bool playing)
    {
        if (MenuPlayer is { } menu)
        {
            menu.IsPlaying = playing;
        }
    }

    private PixelFont? FontNamed(string name)
    {
        if (Runtime.Assets.TryGet<PixelFont>(name, out var font))
        {
            return font;
        }

        Log.Write($"Options: there is no font named '{name}'; its texts are not drawn. The fonts are in content/art/fonts.");
        return null;
    }

    private Sprite? VolumeBar(int level)
    {
        var name = level == 0 ? "options_volume" : string.Create(CultureInfo.InvariantCulture, $"options_volume/{level}");
        return Runtime.Assets.TryGet<Sprite>(name, out var sprite) ? sprite : null;
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static int Wrap(int value, int min, int max) => value > max ? min : value < min ? max : value;

    private sealed record Line(Button Button, Label ValueText, Func<string>? Value, Action<int>? Step, Image? Glyph, RebindRow? Row)
    {
        public Image? Bar { get; init; }

        public Func<int>? Level { get; init; }
    }
}
