using Brelko.Engine.Core;

namespace Brelko.Game.Sample;

/// <summary>Starts a new game on waking, so that a sample stage opened straight from the command line has its lives.</summary>
public sealed class SampleGameStart : Component
{
    public bool _easy;

    protected override void Awake() => G.GameController?.NewGame(_easy);
}
