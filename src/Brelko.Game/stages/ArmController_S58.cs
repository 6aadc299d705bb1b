using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Scenes;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 58's mechanical arm: its animation fires and stops the laser (<see cref="Shoot"/>), swaps the fixed arm
/// for the mobile one (<see cref="ArmAnimation"/>), and the mobile arm's platform, once the hero stands on it,
/// picks the hero up and carries it out to the left.
/// </summary>
public sealed class ArmController_S58 : Component
{
    [Required]
    public SceneController_S58? _sceneController;
    public Entity? _fixedArm;
    [Required]
    public Entity? _mobileArm;
    [Required]
    public Entity? _target;
    [Required]
    public Entity? _laser;

    /// <summary>Units per second of the carry out.</summary>
    public float _exitSpeed = 2f;

    public AudioClip? EXP;

    private bool _leaving;

    public void Shoot(int state)
    {
        G.ControlsManager?.Rumble(0.5f, 0.15f, -1);
        if (EXP is not null)
        {
            AudioManager.Instance?.Play(EXP, null, 0f, 1f);
        }

        _laser?.SetActive(state != 0);
    }

    public void ArmAnimation()
    {
        _fixedArm?.SetActive(false);
        _mobileArm?.SetActive(true);
    }

    public void OnPlayerToucingPlatform() => ExitFromScene();

    public void ExitFromScene()
    {
        // The hero's two colliders both touch the platform; it is carried off once.
        if (_leaving || _sceneController?.GetPlayerController() is not { } player || _target is null)
        {
            return;
        }

        _leaving = true;
        ArmCarry.Grab(player, _target);
        _sceneController.Exit();
        _mobileArm?.TweenPositionX(-10f, _exitSpeed).SetRelative().SetSpeedBased().SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
    }
}
