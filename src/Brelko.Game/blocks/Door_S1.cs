using Brelko.Engine.Animation;
using Brelko.Engine.Core;

namespace Brelko.Game.Blocks;

/// <summary>The simplest door: <see cref="Open"/> sets its animator's flag "Open", and the animation opens the way.</summary>
public sealed class Door_S1 : Component
{
    public const string OpenParameter = "Open";

    public void Open() =>
        (GetComponent<Animator>() ?? throw new InvalidOperationException($"{this}: a door opens through its Animator's bool \"{OpenParameter}\"; the entity has no Animator."))
            .SetBool(OpenParameter, true);
}
