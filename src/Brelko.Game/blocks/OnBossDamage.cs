using Brelko.Engine.Events;

namespace Brelko.Game.Blocks;

/// <summary>The stage-data event a boss raises when hit; its handlers get the hit points the boss has left.</summary>
public sealed class OnBossDamage : StageEvent<int>;
