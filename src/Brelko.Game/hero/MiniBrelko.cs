using Brelko.Engine.Core;

namespace Brelko.Game.Hero;

/// <summary>On the small form's entity: the ends of its transformation animations tell the hero.</summary>
public sealed class MiniBrelko : Component
{
    public PlayerController? pc;

    private void EndPlayerTransform() => pc?.EndTransformInMiniBrelko();

    private void EndMiniPlayerTransform() => pc?.EndTransformInBrelko();
}
