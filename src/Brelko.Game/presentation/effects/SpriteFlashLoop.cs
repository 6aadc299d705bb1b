using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Presentation.Effects;

/// <summary>
/// Blinks the sprite's colour, at once or after <see cref="delay"/>, then invokes <see cref="_onFlashEnding"/>;
/// what goes away afterwards is up to the handlers.
/// </summary>
public sealed class SpriteFlashLoop : Component
{
    public float delay;
    public float time = 0.1f;
    public int loops = 2;
    public Color col = Color.White;
    public StageEvent _onFlashEnding = new();

    public void DoFlashAndDestroy() => Invoke(nameof(Flash), delay);

    public void Flash()
    {
        if (GetComponent<SpriteRenderer>() is { } sr)
        {
            ExtM.FlashSprite(sr, time, loops, col, _onFlashEnding.Invoke);
        }
    }
}
