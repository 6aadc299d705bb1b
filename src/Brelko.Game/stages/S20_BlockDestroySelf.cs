using Brelko.Engine.Core;

namespace Brelko.Game.Stages;

/// <summary>Ends a knocked-out block of stage 20; its hit animation calls this on its last frame.</summary>
public sealed class S20_BlockDestroySelf : Component
{
    public void SelfDestruct() => Destroy(Entity);
}
