using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Blocks;

/// <summary>
/// The stage's exit (its trigger entity is tagged "Portal"). The hero that touches it ends the stage, which
/// slides off the screen through the side <see cref="MoveTo"/> names.
/// </summary>
public sealed class Portal : Component
{
    public EndMoveSceneTo _moveTo;

    public EndMoveSceneTo MoveTo => _moveTo;
}
