using Brelko.Engine.Core;

namespace Brelko.Game.Presentation.Effects;

/// <summary>Shows two entities by turns, swapping every <see cref="freq"/> seconds.</summary>
public sealed class StarsBlink : Component
{
    public Entity[] stars = [];

    /// <summary>Seconds between swaps.</summary>
    public float freq = 0.5f;

    protected override void Awake()
    {
        if (stars.Length < 2)
        {
            return;
        }

        stars[0].SetActive(true);
        stars[1].SetActive(false);
        InvokeRepeating(nameof(Blink), 0f, freq);
    }

    public void Blink()
    {
        foreach (var star in stars)
        {
            star.SetActive(!star.ActiveSelf);
        }
    }
}
