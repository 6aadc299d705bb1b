using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 58's lever: the hero touching it pumps the handle down to <see cref="_target"/>'s height and back up.
/// <see cref="OnActivation"/> plays as the stroke starts, <see cref="OnDeActivation"/> once the handle is home;
/// until then another touch does nothing.
/// </summary>
public sealed class Lever_S58 : Component
{
    [Required]
    public Entity? _manopola;
    [Required]
    public Entity? _target;
    public float _animationTime = 0.15f;
    public float _returnAnimationTime = 0.5f;
    public StageEvent OnActivation = new();
    public StageEvent OnDeActivation = new();
    public Vector2 _startPosition;
    public bool _activating;

    private Action? _goBack;
    private Action? _home;

    public void Activate()
    {
        if (_activating || _manopola is not { } handle)
        {
            return;
        }

        _activating = true;
        handle.TweenPositionY(_target?.Position.Y ?? handle.Position.Y, _animationTime).OnComplete(_goBack ??= GoBack);
        OnActivation.Invoke();
    }

    protected override void Awake()
    {
        if (_manopola is not null)
        {
            _startPosition = _manopola.Position;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Activate();
        }
    }

    private void GoBack() => _manopola?.TweenPositionY(_startPosition.Y, _returnAnimationTime).OnComplete(_home ??= Home);

    private void Home()
    {
        _activating = false;
        OnDeActivation.Invoke();
    }
}
