using System.Numerics;
using Brelko.Engine.Animation;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 58's machine room: the hero flashes as the stage begins, keys appear where lizards die, and the exit
/// opens (and the left wall gives way) as the arm carries the hero out.
/// </summary>
public sealed class SceneController_S58 : Component
{
    public PlayerController? _playerController;
    public Animator? _playerAnimator;
    public Portal? _portal;
    public Collider? _leftWall;
    public Entity[] _keys = [];

    public PlayerController? GetPlayerController() => _playerController;

    public void ReleaseKey(int id, Vector2 position)
    {
        if (id < 0 || id >= _keys.Length)
        {
            return;
        }

        _keys[id].Position = position;
        _keys[id].SetActive(true);
    }

    public void Exit()
    {
        _portal?.Entity.SetActive(true);
        if (_leftWall is not null)
        {
            _leftWall.Enabled = false;
        }
    }

    protected override void Start()
    {
        if (_playerAnimator?.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.TweenFloat(Material.FlashAmount, 1f, 0.07f).SetLoops(8, LoopType.Yoyo).SetEase(Ease.InOutCubic);
        }
    }
}
