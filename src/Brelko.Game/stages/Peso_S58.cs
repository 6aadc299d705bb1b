/*
 * Cycles a weight through OnPlatform, Falling and OnGround, with each step checking the current
 * state so that a repeated or late event is ignored. A trigger touch by the player starts the
 * fall, and a collision with the "Ground" layer ends it. From there the flash drives the cycle:
 * its end callback runs Restore, whose own flash re-enables the child's box when it ends.
 */
using System.Numerics;
using Brelko.Engine.Core;
using Brelko.Engine.Physics;
using Brelko.Engine.Rendering;
using Brelko.Engine.Tweening;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 58's weight: touched by the hero it drops through its ledge onto the upper level, where its first
/// child's box (tagged "Peso") crushes an upper-level lizard; it lands with a rumble, flashes, and is back on
/// its ledge, flashing again before its box is armed once more.
/// </summary>
public sealed class Peso_S58 : Component
{
    public enum State
    {
        OnPlatform = 0,
        Falling = 1,
        OnGround = 2,
    }

    /// <summary>Seconds of one leg of the flash.</summary>
    public float _flashTime = 0.1f;

    public int _loops = 6;
    public State _currentState = State.OnPlatform;
    public Vector2 _startPosition;
    public SpriteRenderer? _sr;
    public Body? _rb;
    public Action? _onEndFlashOnGround;

    private int _groundLayer = -1;
    private Collider? _own;
    private Action? _rearm;
    private Action? _landingThrough;

    public void Fall()
    {
        if (_currentState != State.OnPlatform)
        {
            return;
        }

        Log.Write("Fall");
        _currentState = State.Falling;
        if (_own is not null)
        {
            _own.Enabled = false;
            // The weight's own collider is off for 0.2 seconds so it can pass its ledge, then
            // comes back on so that it can hit the ground.
            ExtM.RunDelayed(this, 0.2f, _landingThrough ??= () => _own.Enabled = true);
        }
    }

    public void Flash(Action? then)
    {
        if (_sr is null)
        {
            return;
        }

        Runtime.Tweens().Kill(_sr);
        // A flash killed partway can leave the sprite faded, so the colour is reset before the
        // next one starts.
        _sr.Color = Color.White;
        ExtM.FlashSprite(_sr, _flashTime, _loops, new Color(1f, 1f, 1f, 0f), then);
    }

    public void Restore()
    {
        if (_currentState != State.OnGround)
        {
            return;
        }

        _currentState = State.OnPlatform;
        if (_rb is not null)
        {
            // Without this the speed of the fall would carry over to the ledge.
            _rb.Velocity = Vector2.Zero;
        }

        Entity.Position = _startPosition;
        Flash(_rearm ??= () => SetChildBox(true));
    }

    protected override void Awake()
    {
        // Restore returns here, so the weight must already be at its resting place when it awakes.
        _startPosition = Entity.Position;
        _sr = GetComponent<SpriteRenderer>() ?? Entity.GetComponentInChildren<SpriteRenderer>();
        _rb = GetComponent<Body>();
        _own = GetComponent<Collider>();
        _onEndFlashOnGround = Restore;
        _groundLayer = Runtime.Layers.IndexOf("Ground");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Write(other.Entity.Tag);
        if (other.CompareTag("Player"))
        {
            Log.Write("Trigger");
            if (_currentState == State.OnPlatform)
            {
                Fall();
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Contacts with other layers leave it falling, and further ground contacts after landing
        // don't repeat the rumble and flash.
        if (_currentState != State.Falling || collision.Entity.Layer != _groundLayer)
        {
            return;
        }

        G.ControlsManager?.Rumble(1f, 0.15f, -1);
        _currentState = State.OnGround;
        SetChildBox(false);
        Flash(_onEndFlashOnGround);
    }

    private void SetChildBox(bool on)
    {
        // Only the first child is looked at; without one, or without a box on it, nothing happens.
        if (Entity.Children.Count > 0 && Entity.Children[0].GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = on;
        }
    }
}
