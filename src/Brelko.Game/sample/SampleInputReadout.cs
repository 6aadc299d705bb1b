using Brelko.Engine.Core;
using Brelko.Engine.UI;
using Brelko.Game.Input;

namespace Brelko.Game.Sample;

/// <summary>Shows what the game player reads now: the horizontal axis, the side-jet axis, jump and pause. The text changes only when a reading does.</summary>
public sealed class SampleInputReadout : Component
{
    private static readonly string[] AxisTexts = ["-1", "0", "+1"];

    public Label? _label;

    private int _shown = -1;

    protected override void Update()
    {
        if (_label is null || G.PlayerGame is not { } player)
        {
            return;
        }

        var horizontal = Step(player.GetAxisRaw(RW.A.GameActions_Horizontal));
        var sideJet = Step(player.GetAxisRaw(RW.A.GameActions_HorizontalSideJet));
        var jump = player.GetButton(RW.A.GameActions_Jump);
        var pause = player.GetButton(RW.A.GameActions_Pause);
        var state = (horizontal * 3) + sideJet + (jump ? 9 : 0) + (pause ? 18 : 0);
        if (state != _shown)
        {
            _shown = state;
            _label.SetText($"H {AxisTexts[horizontal]}  V {AxisTexts[sideJet]}\n{(jump ? "JUMP" : "    ")} {(pause ? "PAUSE" : string.Empty)}");
        }
    }

    private static int Step(float value) => value < -0.25f ? 0 : value > 0.25f ? 2 : 1;
}
