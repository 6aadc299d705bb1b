using Brelko.Engine.Core;
using Brelko.Engine.Events;
using Brelko.Engine.Scenes;

namespace Brelko.Game.Presentation.Effects;

/// <summary>One flash step: the sprite takes <see cref="flashColor"/>, then its alpha blinks there and back.</summary>
public sealed class FlashConfig : IContentCheck
{
    public Color flashColor = Color.White;

    /// <summary>Legs of the alpha blink, each one way; −1 blinks without end.</summary>
    public int loops = 2;

    /// <summary>Seconds of one leg.</summary>
    public float loopTime = 0.1f;

    public StageEvent OnStepCompleted = new();

    /// <summary>A copy with the same colour and timing that shares this step's event.</summary>
    public FlashConfig Copy() => new() { flashColor = flashColor, loops = loops, loopTime = loopTime, OnStepCompleted = OnStepCompleted };

    public string? Check() => Problem(loops, loopTime);

    internal static string? Problem(int loops, float loopTime)
    {
        if (loops < -1)
        {
            return $"loops is {loops}; give a count of legs, or -1 to blink without end.";
        }

        return loopTime < 0f ? $"loopTime is {loopTime}; give the seconds of one leg, 0 or more." : null;
    }
}
