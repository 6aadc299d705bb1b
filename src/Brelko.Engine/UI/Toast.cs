using System.Numerics;
using Brelko.Engine.Art;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Engine.UI;

/// <summary>
/// A one-line notice over the game, with an optional picture beside it, that goes away by itself after a few
/// seconds of real time and takes no input, so play goes on under it. A new notice replaces the one shown.
/// It is built at its first notice, on the topmost canvases, and survives scene loads.
/// </summary>
public sealed class Toast
{
    private const float Height = 20 * UIElements.Unit;
    private const float IconSize = 16 * UIElements.Unit;
    private const float Margin = 3 * UIElements.Unit;

    private static readonly Color Backdrop = new(0.04f, 0.04f, 0.1f, 0.92f);

    private readonly Runtime _runtime;
    private readonly string _name;
    private readonly bool _atTop;
    private readonly int _sortingOrder;
    private Entity? _root;
    private Image? _icon;
    private Label? _text;
    private RectTransform? _textRect;
    private double _hideAt;

    /// <param name="atTop">Along the top edge of the frame; else along the bottom.</param>
    public Toast(Runtime runtime, string name, bool atTop, int sortingOrder)
    {
        _runtime = runtime;
        _name = name;
        _atTop = atTop;
        _sortingOrder = sortingOrder;
    }

    public bool IsShown => _root is { ActiveSelf: true };

    /// <summary>The text shown now; empty when nothing is.</summary>
    public string Text => IsShown ? _text!.Text : string.Empty;

    public Sprite? Icon => IsShown && _icon!.Enabled ? _icon.Sprite : null;

    /// <summary>Shows the notice; a runtime that draws no interface (some headless rigs) shows nothing.</summary>
    public void Show(string text, PixelFont? font, Sprite? icon, float seconds)
    {
        if (_runtime.GetSystem<UISystem>() is null || _runtime.GetSystem<RenderSystem>() is null)
        {
            return;
        }

        _root ??= Build();
        _text!.Text = text;
        _text.Font = font;
        if (font is not null)
        {
            _text.FontSize = font.Height * UIElements.Unit;
        }

        _icon!.Sprite = icon;
        _icon.Enabled = icon is not null;
        var indent = icon is null ? Margin : Margin + IconSize + Margin;
        _textRect!.AnchoredPosition = new Vector2(indent, 0f);
        _textRect.SizeDelta = new Vector2(-(indent + Margin), 0f);
        _hideAt = _runtime.Time.UnscaledTime + seconds;
        _root.SetActive(true);
    }

    /// <summary>Call once a frame: hides the notice when its time is up.</summary>
    public void Tick()
    {
        if (IsShown && _runtime.Time.UnscaledTime >= _hideAt)
        {
            _root!.SetActive(false);
        }
    }

    private Entity Build()
    {
        var root = UIElements.OverlayRoot(_runtime, _name, _sortingOrder);
        var y = _atTop ? 1f : 0f;
        var bar = UIElements.Element(root, "Bar", new Vector2(0, y), new Vector2(1, y), new Vector2(0.5f, y), new Vector2(0, (_atTop ? -1 : 1) * Margin), new Vector2(-2 * Margin, Height));
        var back = bar.AddComponent<Image>();
        back.Color = Backdrop;
        back.RaycastTarget = false;
        _icon = UIElements.Element(bar, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Margin, 0), new Vector2(IconSize, IconSize)).AddComponent<Image>();
        _icon.PreserveAspect = true;
        _icon.RaycastTarget = false;
        var text = UIElements.Element(bar, "Text", Vector2.Zero, new Vector2(1, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        _textRect = text.GetComponent<RectTransform>();
        _text = UIElements.Text(text, string.Empty, null, TextAlignment.MiddleLeft, Color.White);
        return root;
    }
}
