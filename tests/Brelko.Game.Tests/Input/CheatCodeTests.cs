/*
 * Plays scripted key presses against a CheatCode component and counts how often it calls
 * ApplyCheat on the stage beside it. A script is a space-separated list of steps: keys, a long
 * wait, or a switch to the classic game. ControlsRig supplies the fake keyboard and the frames,
 * and TestStage stands in as the stage host, holding the mode and the count.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

[Collection(GameSingletons.Name)]
public class CheatCodeTests
{
    // The sequence on the keyboard: J, K and L are the B, A and Y cheat buttons.
    private const string Code = "L L J K J K L K";

    /// <summary>
    /// A wrong key starts the sequence over, and the code can follow at once. In "L L L J K J K L
    /// K" the last eight keys are the whole code, yet nothing is given, because the third L already
    /// broke the run and is not reused as its second. Waiting in easy mode does not use up the
    /// window, as the last case shows.
    /// </summary>
    [Theory]
    [InlineData(Code, false, 1)]
    [InlineData(Code + " " + Code, false, 1)]
    [InlineData("L L J K+Space J K L K", false, 1)]
    [InlineData("L L J K J K L Space K", false, 0)]
    [InlineData("L L J K J K L Space " + Code, false, 1)]
    [InlineData("L L J K P J K L K", false, 0)]
    [InlineData("L L L J K J K L K", false, 0)]
    [InlineData("wait " + Code, false, 0)]
    [InlineData(Code, true, 0)]
    [InlineData("wait classic " + Code, true, 1)]
    public void The_sequence_gives_the_cheat_once_within_the_window_of_a_classic_game(string script, bool easy, int given)
    {
        var stage = default(TestStage);
        // The callback fills the captured variable while the rig is being built, so the stage
        // exists once the constructor returns.
        using var rig = new ControlsRig(alsoInStart: (rt, scene) =>
        {
            var e = rt.CreateEntity("Stage", scene);
            stage = e.AddComponent<TestStage>();
            e.AddComponent<CheatCode>()._timeToInsertCode = 1f;
        });
        stage!.IsEasyMode = easy;
        rig.Manager.ActivateInputs();
        rig.Frames();

        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "wait":
                    // At sixty frames a second this is 1.5 s, longer than the one-second window
                    // set above.
                    rig.Frames(90);
                    break;
                case "classic":
                    stage.IsEasyMode = false;
                    break;
                default:
                    var keys = step.Split('+').Select(Enum.Parse<Key>).ToList();
                    keys.ForEach(rig.Backend.Press);
                    // The frame after the release keeps a repeated key, such as the opening L L,
                    // two separate presses. A step thus takes two frames, and the code typed twice
                    // takes 32, well inside the window.
                    rig.Frames();
                    keys.ForEach(rig.Backend.Release);
                    rig.Frames();
                    break;
            }
        }

        Assert.Equal(given, stage.CheatsGiven);
    }

    private sealed class TestStage : Component, IStageHost
    {
        /// <summary>
        /// Counted rather than flagged, so that a second giving would show.
        /// </summary>
        public int CheatsGiven { get; private set; }

        public bool IsPaused => false;

        public bool IsEasyMode { get; set; }

        public void ApplyCheat() => CheatsGiven++;
    }
}
