using Brelko.Engine.Core;
using Brelko.Game.Blocks;

namespace Brelko.Game.Tests.Blocks;

/// <summary>Stands in for a boss: it only holds the damage event that the stage data wires.</summary>
public sealed class BossProbe : Component
{
    public OnBossDamage onBossDamage = new();
}
