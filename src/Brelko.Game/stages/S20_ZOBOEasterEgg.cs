using System.Collections;
using Brelko.Engine.Animation;
using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Physics;
using Brelko.Engine.Routines;
using Brelko.Engine.Tweening;
using Brelko.Game.Achievements;
using Brelko.Game.Hero;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 20's hidden spot: the third time the hero jumps into it, a character crosses the screen and the
/// ghost-from-the-past achievement unlocks. Walking in does not count; entries after the third change nothing.
/// </summary>
public sealed class S20_ZOBOEasterEgg : Component
{
    public const int EntriesNeeded = 3;

    /// <summary>Jumping entries so far.</summary>
    public int _count;

    public PlayerController? _pc;

    /// <summary>The character that crosses the screen.</summary>
    public Entity? _ZOBO;

    /// <summary>World x the character crosses to.</summary>
    public float distance;

    public float duration = 1f;
    public StageEvent _ZOBOStart = new();
    public StageEvent _ZOBOEnd = new();
    public AudioClip? ZB;

    // The hero is more than one collider tagged "Player" (its body and its contact box): one entry of the hero
    // is counted once, when the first of them comes in.
    private int _playerCollidersInside;

    private PlayerController Hero => _pc ?? throw new InvalidOperationException($"{this}: _pc is not set; the stage data names the hero's PlayerController.");

    /// <summary>At the end of the frame: the hero stands again, with its animation back on the ground.</summary>
    public void SetOnGround() => StartRoutine(SetOnGroundRoutine());

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || _playerCollidersInside++ > 0 || !Hero._isJumping)
        {
            return;
        }

        _count++;
        if (_count == EntriesNeeded)
        {
            StartEvent();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && _playerCollidersInside > 0)
        {
            _playerCollidersInside--;
        }
    }

    private void StartEvent()
    {
        var zobo = _ZOBO ?? throw new InvalidOperationException($"{this}: _ZOBO is not set; the stage data names the character that crosses the screen.");
        G.ControlsManager?.Rumble(0.2f, -1f, -1);
        if (ZB is not null)
        {
            AudioManager.Instance?.Play(ZB);
        }

        Hero.GetComponent<Animator>()?.SetBool(PlayerController.RunParameter, false);
        Hero._isOnGround = true;
        _ZOBOStart.Invoke();
        zobo.TweenPositionX(distance, duration).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed).OnComplete(EndEvent);
        G.LevelController?.GetComponent<AchievementsCalls>()?.GhostFromPast();
    }

    private void EndEvent()
    {
        G.ControlsManager?.Rumble(0.2f, 0.1f, -1);
        _ZOBOEnd.Invoke();
    }

    private IEnumerator SetOnGroundRoutine()
    {
        yield return Wait.EndOfFrame;
        Hero._isOnGround = true;
        if (Hero.Entity.Children.Count > 0 && Hero.Entity.Children[0].GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(PlayerController.IsOnGroundParameter, true);
            animator.SetBool(PlayerController.JumpParameter, false);
            animator.SetBool(PlayerController.RunParameter, false);
        }

        Log.Write("SetGround");
    }
}
