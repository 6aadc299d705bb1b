using Brelko.Engine.Core;
using Brelko.Engine.UI;
using Brelko.Game.Input;

namespace Brelko.Game.Sample;

/// <summary>
/// Stands in for a stage's controller in the pad sample: switches the players on, pauses and resumes on the
/// pause action (time stops), and shows the cheat when it is given.
/// </summary>
public sealed class SampleStage : Component, IStageHost
{
    public Label? _status;
    public bool _easyMode;

    public bool IsPaused { get; private set; }

    public bool IsEasyMode => _easyMode;

    public void ApplyCheat()
    {
        Log.Write("Cheat given.");
        _status?.SetText("CHEAT!");
    }

    protected override void Start() => G.ControlsManager?.ActivateInputs();

    protected override void Update()
    {
        if (G.PlayerGame is { } player && player.GetButtonDown(RW.A.GameActions_Pause))
        {
            IsPaused = !IsPaused;
            Time.TimeScale = IsPaused ? 0f : 1f;
            _status?.SetText(IsPaused ? "PAUSED" : string.Empty);
        }
    }
}
