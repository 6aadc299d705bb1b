using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Blocks;

/// <summary>A stage's exit: touching it completes the stage, which slides away through the side it names.</summary>
public sealed class Portal : Component
{
    public EndMoveSceneTo _moveTo;

    public EndMoveSceneTo MoveTo => _moveTo;
}
