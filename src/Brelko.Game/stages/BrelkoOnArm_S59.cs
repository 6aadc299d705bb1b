using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;
using Brelko.Game.Blocks;
using Brelko.Game.Hero;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 59's mechanical arm. It slides in from the right holding a picture of the hero and hands the real hero
/// over at its hand; once the stage makes it flash (<see cref="Flash"/>), touching it makes it grab the hero,
/// switch off the room's tree, ground and spikes, open the exit and slide far off to the left.
/// </summary>
public sealed class BrelkoOnArm_S59 : Component
{
    /// <summary>Units per second of both slides.</summary>
    public float _inSpeed = 2f;

    public Sprite? _justArmSprite;
    [Required]
    public Entity? _playerTarget;
    public Collider? _treeCollider;
    public Collider? _groundCollider;
    public Collider? _spikesCollider;
    [Required]
    public Portal? _portal;
    public PlayerController? _player;
    public bool _isActive;
    public bool _movingOut;

    private Action? _activatePlayer;

    public void Init()
    {
        _player = G.LevelController?.PlayerController;
        Entity.Position += Entity.Right * 5f;
    }

    public void MoveIn()
    {
        Init();
        SlideX(-5f);
    }

    public void ActivatePlayer()
    {
        if (_player is null)
        {
            return;
        }

        if (_playerTarget is not null)
        {
            _player.Entity.Position = _playerTarget.Position;
        }

        _player.Entity.SetActive(true);
        if (GetComponent<SpriteRenderer>() is { } sr && _justArmSprite is not null)
        {
            sr.Sprite = _justArmSprite;
        }
    }

    public void Flash()
    {
        if (_isActive)
        {
            return;
        }

        _isActive = true;
        GetComponent<SpriteRenderer>()?.TweenFloat(Material.FlashAmount, 1f, 0.1f).SetEase(Ease.InCubic).SetLoops(-1, LoopType.Yoyo);
    }

    public void MoveOut()
    {
        if (_movingOut || _player is null)
        {
            return;
        }

        _movingOut = true;
        if (_treeCollider is not null)
        {
            _treeCollider.Enabled = false;
        }

        _portal?.Entity.SetActive(true);
        if (_groundCollider is not null)
        {
            _groundCollider.Enabled = false;
        }

        if (_spikesCollider is not null)
        {
            _spikesCollider.Enabled = false;
        }

        ArmCarry.Grab(_player, _playerTarget!);

        SlideX(-20f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.CompareTag("Player") && _isActive && !_movingOut)
        {
            MoveOut();
        }
    }

    private void SlideX(float by) =>
        Entity.TweenPositionX(by, _inSpeed).SetRelative().SetSpeedBased().SetEase(Ease.Linear)
            .SetUpdate(UpdateType.Fixed).OnComplete(_activatePlayer ??= ActivatePlayer);
}
