using Brelko.Engine.Audio;
using Brelko.Engine.Core;
using Brelko.Game.Presentation.Audio;

namespace Brelko.Game.Stages;

/// <summary>Stage 3: the running dog barks once, the first time it gets past a fixed point.</summary>
public sealed class S3Sounds : Component
{
    public const float BarkX = -3.55f;

    public Entity? dogTransform;
    public AudioClip? dogFlame;
    public bool barked;

    protected override void Update()
    {
        if (barked || dogTransform is null || dogTransform.Position.X <= BarkX)
        {
            return;
        }

        if (dogFlame is not null)
        {
            AudioManager.Instance?.Play(dogFlame);
        }

        barked = true;
    }
}
