using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Rendering;
using Brelko.Engine.UI;

namespace Brelko.Game.Presentation.Hud;

/// <summary>A boss's energy bar: the picture for the hits it has left; it blinks once the boss is beaten.</summary>
public sealed class BossEnergyBar : Component
{
    /// <summary>The picture for each number of hits left.</summary>
    public Sprite[] _sprites = [];

    public Animator? _animator;

    public void Init(int lifes)
    {
        Entity.SetActive(true);
        Show(lifes);
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }
    }

    public void Hitted(int lifes)
    {
        if (lifes == 0 && _animator is not null)
        {
            _animator.Enabled = true;
        }

        Show(lifes);
    }

    private void Show(int lifes)
    {
        if (Entity.GetComponentInChildren<Image>() is { } image)
        {
            image.Sprite = _sprites[lifes];
        }
    }
}
