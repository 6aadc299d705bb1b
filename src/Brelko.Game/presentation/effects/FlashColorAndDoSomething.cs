/*
 * Blinks through ExtM.FlashSprite with the renderer Awake caches, at creation if activeAtStart is
 * set or whenever Flash is called; without a SpriteRenderer, neither blink nor event happens.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Presentation.Effects;

/// <summary>Blinks the sprite's colour, then tells the stage through <see cref="onFlashEnded"/>.</summary>
public sealed class FlashColorAndDoSomething : Component
{
    public bool activeAtStart;
    public float time = 0.1f;
    /// <summary>
    /// One-way legs: 2 returns to the starting colour after 2 × 0.1 s, and -1 never reaches
    /// onFlashEnded.
    /// </summary>
    public int loops = 2;
    public Color col = Color.White;
    public StageEvent onFlashEnded = new();

    private SpriteRenderer? _sr;

    protected override void Awake()
    {
        _sr = GetComponent<SpriteRenderer>();
        if (activeAtStart)
        {
            Flash();
        }
    }

    public void Flash()
    {
        if (_sr is not null)
        {
            ExtM.FlashSprite(_sr, time, loops, col, onFlashEnded.Invoke);
        }
    }
}
