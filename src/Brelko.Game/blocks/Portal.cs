using Brelko.Engine.Core;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Blocks;

/// <summary>The stage's exit (its trigger entity is tagged "Portal"); the finished stage slides away through <see cref="MoveTo"/>.</summary>
public sealed class Portal : Component
{
    public EndMoveSceneTo _moveTo;

    public EndMoveSceneTo MoveTo => _moveTo;
}
