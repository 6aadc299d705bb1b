using Brelko.Engine.Core;

namespace Brelko.Game.Flow;

/// <summary>The end of the intro cut-scene: its timeline calls <see cref="LoadGame"/>, which starts the chosen game.</summary>
public sealed class IntroScene2 : Component
{
    public void LoadGame() => G.GameController?.LoadGame();
}
