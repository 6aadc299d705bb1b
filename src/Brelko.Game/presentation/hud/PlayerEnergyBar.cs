using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;
using Brelko.Game.Flow;
using Brelko.Game.Hero;

namespace Brelko.Game.Presentation.Hud;

/// <summary>The hero's energy bar: the picture for the lives left, redrawn after every heal and every life lost; it blinks at 0.</summary>
public sealed class PlayerEnergyBar : Component
{
    /// <summary>The picture for 0 to 8 lives, by count.</summary>
    public Sprite[] _sprites = [];

    /// <summary>The empty bar's blink; runs once the lives reach 0.</summary>
    public Animator? _animator;

    public PlayerController? _player;

    private Action? _update;

    protected override void Awake()
    {
        _player = LevelController.Instance?.PlayerController;
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        UpdateBar();
        if (_player is not null)
        {
            _update = UpdateBar;
            _player.OnHealt += _update;
            _player.OnDamage += _update;
        }
    }

    protected override void OnDestroy()
    {
        if (_player is not null && _update is not null)
        {
            _player.OnHealt -= _update;
            _player.OnDamage -= _update;
        }
    }

    private void UpdateBar()
    {
        var lifes = GameController.Instance?.Lifes ?? 0;
        if (lifes == 0)
        {
            if (_animator is not null)
            {
                _animator.Enabled = true;
            }
        }
        else if (lifes is >= 1 and <= 8 && Entity.GetComponentInChildren<Image>() is { } image)
        {
            image.Sprite = _sprites[lifes];
        }
    }
}
