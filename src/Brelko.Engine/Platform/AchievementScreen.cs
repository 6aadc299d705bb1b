using System.Globalization;
using System.Numerics;
using System.Text;
using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;

namespace Brelko.Engine.Platform;

/// <summary>
/// The service's achievement screen: every registered achievement in registration order, an unlocked one
/// with its badge and its name in white, a locked one with the locked badge and its name in grey, each with
/// what earns it below its name, under a
/// title and the count unlocked; the list scrolls when it is longer than the screen. It is drawn on the
/// topmost canvas, over the game, on entities that survive scene loads.
/// While it is open the game reads no input, as when another screen is in front of it: the game's players
/// are switched off and the screen borrows the menu player's controls on the system player, closing on the
/// cancel action and scrolling with the vertical action or the mouse wheel. The game's players get their input back in the
/// frame after the screen closes, so the press that closed it reaches nothing behind it.
/// </summary>
internal sealed class AchievementScreen
{
    private const float Unit = UIElements.Unit;
    private const float Top = 28 * Unit;
    private const float RowHeight = 40 * Unit;
    private const float IconSize = 24 * Unit;
    private const float Margin = 4 * Unit;
    private const int VisibleRows = 7;

    private static readonly Color Backdrop = new(0.04f, 0.04f, 0.1f, 0.96f);
    private static readonly Color UnlockedInk = Color.White;
    private static readonly Color LockedInk = new(0.5f, 0.52f, 0.6f, 1f);
    private static readonly Color CountInk = new(0.7f, 0.75f, 0.9f, 1f);
    private static readonly Color DescriptionInk = new(0.62f, 0.7f, 0.86f, 1f);

    private readonly GameService _service;
    private readonly AchievementScreenStyle? _style;
    private readonly List<Row> _rows = [];
    private readonly List<(Player Player, bool WasPlaying)> _wasPlaying = [];
    private readonly List<Controller> _borrowed = [];
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private Entity? _root;
    private Label? _count;
    private Label? _position;
    private int _firstRow;
    private bool _giveBackInput;

    public AchievementScreen(GameService service, AchievementScreenStyle? style)
    {
        _service = service;
        _style = style;
    }

    public bool IsOpen { get; private set; }

    /// <summary>The rows as they stand: name, unlocked, the badge shown, and whether the row is on screen.</summary>
    public IEnumerable<(string Name, bool Unlocked, Sprite? Badge, bool Shown)> Rows =>
        _rows.Select(r => (r.Info.Name, _service.IsUnlocked(r.Info.Id), r.Badge.Enabled ? r.Badge.Sprite : null, r.Entity.ActiveSelf));


    private Runtime Runtime => _service.Runtime;

    public void Open()
    {
        _root ??= Build();
        _firstRow = 0;
        Refresh();
        _root.SetActive(true);
        if (!IsOpen)
        {
            IsOpen = true;
            TakeInput();
        }
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        _root!.SetActive(false);
        _giveBackInput = true;
    }

    /// <summary>Runs at the start of each frame, once the input is sampled.</summary>
    public void Sample()
    {
        if (_giveBackInput)
        {
            _giveBackInput = false;
            GiveBackInput();
        }

        if (!IsOpen || _style is null || Runtime.GetSystem<InputSystem>() is not { } input)
        {
            return;
        }

        var system = input.SystemPlayer;
        if (system.GetButtonDown(_style.Cancel))
        {
            _service.CloseAchievements();
            return;
        }

        var wheel = input.Mouse.Wheel;
        if (system.GetButtonDown(_style.Scroll) || wheel != 0f)
        {
            var step = wheel != 0f ? (wheel > 0f ? -1 : 1) : system.GetAxisRaw(_style.Scroll) > 0 ? -1 : 1;
            var first = Math.Clamp(_firstRow + step, 0, Math.Max(0, _rows.Count - VisibleRows));
            if (first != _firstRow)
            {
                _firstRow = first;
                Place();
            }
        }
    }

    private void TakeInput()
    {
        if (_style is null || Runtime.GetSystem<InputSystem>() is not { } input)
        {
            return;
        }

        var system = input.SystemPlayer;
        var menu = input.Players.FirstOrDefault(p => p.Name == _style.Player);
        if (menu is null)
        {
            Log.Write($"Achievement screen: the input has no player named '{_style.Player}'; the screen cannot be closed with the controls.");
        }
        else
        {
            foreach (var map in menu.Maps.Where(m => m.Enabled && m.Controller.IsConnected))
            {
                if (!system.HasController(map.Controller))
                {
                    system.AddController(map.Controller, removeFromOtherPlayers: false);
                    _borrowed.Add(map.Controller);
                }

                system.LoadMap(map.Controller.Type, map.Controller.Id, map.CategoryId, map.LayoutId);
            }
        }

        // The screen reads its controls through the system player, which the game may keep switched off.
        foreach (var player in input.Players)
        {
            _wasPlaying.Add((player, player.IsPlaying));
            player.IsPlaying = player == system;
        }
    }

    private void GiveBackInput()
    {
        if (Runtime.GetSystem<InputSystem>() is not { } input)
        {
            return;
        }

        foreach (var controller in _borrowed)
        {
            input.SystemPlayer.RemoveController(controller);
        }

        foreach (var (player, wasPlaying) in _wasPlaying)
        {
            player.IsPlaying = wasPlaying;
        }

        _borrowed.Clear();
        _wasPlaying.Clear();
    }

    private void Refresh()
    {
        var unlocked = 0;
        foreach (var row in _rows)
        {
            var isUnlocked = _service.IsUnlocked(row.Info.Id);
            unlocked += isUnlocked ? 1 : 0;
            var badge = Sprite(isUnlocked ? row.Info.Icon : _style?.LockedIcon);
            row.Badge.Sprite = badge;
            row.Badge.Enabled = badge is not null;
            row.Name.Color = isUnlocked ? UnlockedInk : LockedInk;
        }

        _count!.Text = string.Create(CultureInfo.InvariantCulture, $"{unlocked} of {_rows.Count} unlocked");
        Place();
    }

    /// <summary>Shows the rows from the first one scrolled to, one below the other, and which ones they are.</summary>
    private void Place()
    {
        var last = Math.Min(_rows.Count, _firstRow + VisibleRows);
        _position!.Text = _rows.Count > VisibleRows ? string.Create(CultureInfo.InvariantCulture, $"{_firstRow + 1}-{last} of {_rows.Count}") : string.Empty;
        for (var i = 0; i < _rows.Count; i++)
        {
            var visible = i >= _firstRow && i < _firstRow + VisibleRows;
            _rows[i].Entity.SetActive(visible);
            if (visible)
            {
                _rows[i].Rect.AnchoredPosition = new Vector2(0, -(Top + ((i - _firstRow) * RowHeight)));
            }
        }
    }

    private Entity Build()
    {
        var root = UIElements.OverlayRoot(Runtime, "AchievementScreen", int.MaxValue - 2);

        var backdrop = Element(root, "Backdrop", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = Backdrop;

        var font = Font(_style?.Font);
        var titleFont = Font(_style?.TitleFont);
        var title = Element(root, "Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -5 * Unit), new Vector2(0, 12 * Unit));
        Text(title, "Achievements", titleFont, TextAlignment.MiddleCenter, UnlockedInk);
        var count = Element(root, "Count", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -17 * Unit), new Vector2(0, 10 * Unit));
        _count = Text(count, string.Empty, font, TextAlignment.MiddleCenter, CountInk);
        var position = Element(root, "Position", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 1 * Unit), new Vector2(0, 10 * Unit));
        _position = Text(position, string.Empty, font, TextAlignment.MiddleCenter, LockedInk);

        var nameWidth = (Screen.ReferenceWidth - (2 * Margin) - IconSize - Margin) / Unit;
        foreach (var info in _service.Achievements)
        {
            var entity = Element(root, info.Key, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-2 * Margin, RowHeight));
            var badge = Element(entity, "Badge", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize))
                .AddComponent<Image>();
            badge.PreserveAspect = true;
            var nameText = font is null ? info.Name : Wrap(info.Name, font, nameWidth);
            var descriptionText = font is null ? info.Description : Wrap(info.Description, font, nameWidth);
            var lineHeight = (font?.LineHeight ?? 10) * Unit;
            var nameHeight = (nameText.Count(c => c == '\n') + 1) * lineHeight;
            var name = Element(entity, "Name", new Vector2(0, 1), Vector2.One, new Vector2(1, 1), new Vector2(0, -Margin), new Vector2(-(IconSize + Margin), nameHeight));
            var label = Text(name, nameText, font, TextAlignment.UpperLeft, LockedInk);
            var description = Element(entity, "Description", new Vector2(0, 1), Vector2.One, new Vector2(1, 1), new Vector2(0, -(Margin + nameHeight)), new Vector2(-(IconSize + Margin), RowHeight - nameHeight - Margin));
            Text(description, descriptionText, font, TextAlignment.UpperLeft, DescriptionInk);
            _rows.Add(new Row(info, entity, entity.GetComponent<RectTransform>()!, badge, label));
        }

        return root;
    }

    private static Entity Element(Entity parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta) =>
        UIElements.Element(parent, name, anchorMin, anchorMax, pivot, position, sizeDelta);

    private static Label Text(Entity entity, string text, PixelFont? font, TextAlignment alignment, Color color) =>
        UIElements.Text(entity, text, font, alignment, color);

    /// <summary>Breaks a text into lines no wider than <paramref name="width"/> virtual pixels, between words.</summary>
    internal static string Wrap(string text, PixelFont font, float width)
    {
        var lines = new StringBuilder();
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : $"{line} {word}";
            if (line.Length > 0 && font.Measure(candidate).X > width)
            {
                lines.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(candidate);
            }
        }

        return lines.Append(line).ToString();
    }

    internal PixelFont? Font(string? name)
    {
        if (name is null)
        {
            return null;
        }

        if (Runtime.Assets.TryGet<PixelFont>(name, out var font))
        {
            return font;
        }

        Log.Write($"Achievement screen: there is no font named '{name}'; its texts are not drawn. The fonts are in content/art/fonts.");
        return null;
    }

    internal Sprite? Sprite(string? name)
    {
        if (name is null)
        {
            return null;
        }

        if (Runtime.Assets.TryGet<Sprite>(name, out var sprite))
        {
            return sprite;
        }

        if (_missing.Add(name))
        {
            Log.Write($"Achievement screen: there is no sprite named '{name}'; its row shows no badge. Badges are named in content/game-service/achievements.json.");
        }

        return null;
    }

    private sealed record Row(AchievementInfo Info, Entity Entity, RectTransform Rect, Image Badge, Label Name);
}
