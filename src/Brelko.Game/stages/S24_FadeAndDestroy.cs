using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Rendering;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 24's signal: flashes its sprite, then tells the stage through <see cref="_onFlashEnding"/>; what goes
/// away afterwards is up to the handlers.
/// </summary>
public sealed class S24_FadeAndDestroy : Component
{
    /// <summary>Seconds of one flash.</summary>
    public float time = 0.1f;

    public int loops = 2;

    public Color col = Color.White;

    public StageEvent _onFlashEnding = new();

    private SpriteRenderer? _sprite;
    private Action? _ended;

    public void DoFadeAndDestroy()
    {
        if (_sprite is null)
        {
            _onFlashEnding.Invoke();
            return;
        }

        ExtM.FlashSprite(_sprite, time, loops, col, _ended);
    }

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _ended = _onFlashEnding.Invoke;
    }
}
