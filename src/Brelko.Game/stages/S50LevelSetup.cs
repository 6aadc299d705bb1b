using Brelko.Engine.Core;
using Brelko.Game.Hero;
using Brelko.Game.Presentation.Effects;

namespace Brelko.Game.Stages;

/// <summary>
/// Stage 50's side-jetpack flights: the stage data starts a flight when a button is touched and asks this
/// component to end it after a while, and to put the used button back after a while so a failed flight can be tried again.
/// </summary>
public sealed class S50LevelSetup : Component
{
    public Entity? button1;
    public Entity? button2;
    public PlayerController? pc;

    private Action? _removeJetpack;
    private Action? _resetButton1;
    private Action? _resetButton2;

    public void RemoveJetpackAfter(float delay) => ExtM.RunDelayed(this, delay, _removeJetpack ??= () => pc?.StopSideJetpack());

    public void ResetButton1After(float delay) => ExtM.RunDelayed(this, delay, _resetButton1 ??= () => button1?.SetActive(true));

    public void ResetButton2After(float delay) => ExtM.RunDelayed(this, delay, _resetButton2 ??= () => button2?.SetActive(true));
}
