using Brelko.Engine.Core;
using Brelko.Engine.Rendering;

namespace Brelko.Game.Bosses;

/// <summary>Turns a sprite into an opaque black silhouette.</summary>
public sealed class S22_SetBlack : Component
{
    public SpriteRenderer? sr;

    public void BackInBlack()
    {
        if (sr is not null)
        {
            sr.Color = new Color(0f, 0f, 0f, 1f);
        }
    }
}
