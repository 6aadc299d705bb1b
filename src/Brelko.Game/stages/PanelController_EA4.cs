using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Stages;

/// <summary>
/// Sequence 4's message panel: the first call opens it, the next seven show its texts one after the other,
/// the ninth closes it; later calls do nothing.
/// </summary>
public sealed class PanelController_EA4 : Component
{
    public const int TextCount = 7;

    /// <summary>The texts, in order.</summary>
    public Sprite?[] _textSprites = new Sprite?[TextCount];

    /// <summary>The picture that shows a text.</summary>
    public SpriteRenderer? _messagePanel;

    public SpriteRenderer? _sr;
    public Animator? _animator;

    /// <summary>Calls of <see cref="ShowText"/> so far.</summary>
    public int _count;

    /// <summary>The next text to show.</summary>
    public int _spriteIndex;

    public void ShowText()
    {
        if (_count == 0)
        {
            _animator?.SetBool("Open", true);
        }
        else if (_count <= TextCount)
        {
            var panel = Panel;
            panel.Sprite = _textSprites[_spriteIndex];
            _spriteIndex++;
            panel.Enabled = true;
        }
        else if (_count == TextCount + 1)
        {
            Panel.Enabled = false;
            _animator?.SetBool("Open", false);
        }
        else
        {
            return;
        }

        _count++;
    }

    protected override void Awake()
    {
        _sr = GetComponent<SpriteRenderer>();
        _animator = GetComponent<Animator>();
        if (_textSprites.Length != TextCount)
        {
            throw new InvalidOperationException($"{this}: '_textSprites' lists {_textSprites.Length} pictures; the panel shows exactly {TextCount}.");
        }

        Panel.Enabled = false;
    }

    private SpriteRenderer Panel => _messagePanel ?? throw new InvalidOperationException($"{this}: set '_messagePanel' to the sprite that shows the texts.");
}
