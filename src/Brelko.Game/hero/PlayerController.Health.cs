using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Game.Blocks;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Hero;

/// <summary>Hits, falls, the respawn and the game over, healing, and the contacts that lead to them.</summary>
public sealed partial class PlayerController
{
    private const int HitFlashStep = 0;
    private const int RespawnFlashStep = 1;
    private const float RespawnDelay = 0.5f;
    private const int CheatLifes = 30;

    // The hero touches a trigger with more than one of its colliders; each trigger counts once, from the first touch to the last.
    private readonly Dictionary<Collider, int> _touches = new(16);

    private Action? _disableIFrame;

    public void DisableIFrame() => isInIFrame = false;

    /// <summary>Heals by <paramref name="amount"/> life points; there is no upper limit.</summary>
    public void AddHealt(int amount)
    {
        PlaySound(healthUp);
        Rumble(0.2f, 0.2f);
        Lifes += amount;
        OnHealt?.Invoke();
        Log.Write("Vite totali: " + Lifes);
    }

    public void ApplyCheat()
    {
        PlaySound(healthUp);
        Lifes = CheatLifes;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TouchBegins(other))
        {
            return;
        }

        var entity = other.Entity;
        if (entity.Layer == _damageLayer && !isInIFrame)
        {
            Damage(null);
        }
        else if (entity.Layer == _poolLayer)
        {
            EnterWater();
        }
        else if (other.CompareTag("Death"))
        {
            Death();
        }
        else if (other.CompareTag("Key"))
        {
            other.GetComponent<Key>()?.Taken();
        }
        else if (other.CompareTag("Portal"))
        {
            Rb.Simulated = false;
            CanPlay = false;
            Anim.SetBool(RunParameter, true);
            if (other.GetComponent<Portal>() is { } portal)
            {
                G.LevelController?.LevelCompleted(portal);
            }
        }
        else if (other.CompareTag("Boost") && _isOnSkateB && other.GetComponent<BoostStats>() is { } pad)
        {
            Rumble(0.5f, 0.15f);
            pad.Boosted();
            Boost(pad.speed, pad.delay);
        }
    }

    /// <summary>A hero standing in a hazard is hit again as soon as its invulnerability ends.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.Entity.Layer == _damageLayer && !isInIFrame)
        {
            Damage(null);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TouchEnds(other) && other.Entity.Layer == _poolLayer)
        {
            LeaveWater();
        }
    }

    /// <summary>A hit: a life point, a rumble, the hit animation and sound, and invulnerability through the flash and <see cref="iFrameDelay"/>.</summary>
    private void Damage(Action? flashCallback)
    {
        // Once the game over has begun, hits no longer count: the life points stay at 0 and the bar in range.
        if (IsDeath || IsGameOver)
        {
            return;
        }

        Lifes--;
        Rumble(damageRumbleAmount, damageRumbleDuration);
        isInIFrame = true;
        OnDamage?.Invoke();
        Rb.Velocity = Rb.Velocity with { Y = 0f };
        Anim.SetTrigger(_isOnSkateB ? HittedSkateParameter : HittedParameter);
        if (flashCallback is null)
        {
            PlaySound(playerDamaged);
        }

        Action endOfFlash = flashCallback is null ? EndOfHitFlash : () =>
        {
            flashCallback();
            EndOfHitFlash();
        };
        if (_flashSprite is { } flasher)
        {
            flasher.FlashConfigID(HitFlashStep, endOfFlash);
        }
        else
        {
            endOfFlash();
        }

        if (Anim.GetBool(IsInWaterParameter) && _isJumping)
        {
            Rb.Velocity = Rb.Velocity with { Y = 0f };
            _isJumping = false;
        }

        if (Lifes <= 0)
        {
            GameOver();
        }
    }

    private void EndOfHitFlash() => ExtM.RunDelayed(this, iFrameDelay, _disableIFrame ??= DisableIFrame);

    /// <summary>A fall into a pit: a life point, frozen for a moment, then back at the spawn point.</summary>
    private void Death()
    {
        if (IsDeath || IsGameOver)
        {
            return;
        }

        CanPlay = false;
        IsDeath = true;
        Rb.Constraints = BodyConstraints.FreezeAll;
        Lifes--;
        OnDamage?.Invoke();
        if (Lifes <= 0)
        {
            GameOver();
            return;
        }

        PlaySound(fallInAPit);
        Rumble(damageRumbleAmount, damageRumbleDuration);
        Invoke(nameof(Restore), RespawnDelay);
    }

    private void Restore()
    {
        CanPlay = true;
        IsDeath = false;
        Rb.Constraints = BodyConstraints.FreezeRotation;
        if (_spawn is not null)
        {
            Entity.Position = _spawn.Position;
        }

        _flashSprite?.FlashConfigID(RespawnFlashStep, null);
    }

    private void GameOver()
    {
        if (IsGameOver)
        {
            return;
        }

        IsGameOver = true;
        CanPlay = false;
        if (playerGame is { } player)
        {
            player.IsPlaying = false;
        }

        G.LevelController?.GameOver();
    }

    private bool TouchBegins(Collider other)
    {
        _touches.TryGetValue(other, out var count);
        _touches[other] = count + 1;
        return count == 0;
    }

    private bool TouchEnds(Collider other)
    {
        if (!_touches.TryGetValue(other, out var count))
        {
            return false;
        }

        if (count > 1)
        {
            _touches[other] = count - 1;
            return false;
        }

        _touches.Remove(other);
        return true;
    }

    /// <summary>A switched-off hero hears no ends of contacts, so it starts afresh when it is back.</summary>
    private void ForgetTouches() => _touches.Clear();
}
