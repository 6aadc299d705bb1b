/*
 * Plays synthetic recordings of one-way input against each listed stage and asserts that none of
 * them gets to that stage's own exit. The test method walks through the input patterns, Run writes
 * each one as recording text and parses it, and Reaches hands it to RecordedRunTests.Play and
 * compares the exit's stage with the run's scene. A listed stage costs seven plays: one idle, then
 * three jump patterns for each of two directions.
 */
using Brelko.Engine.Input.Recording;

namespace Brelko.Game.Tests.Stages;

/// <summary>
/// A stage after the second asks for more than running one way: holding a direction, with jump held or pressed
/// over and over at a steady beat, never reaches the exit, and neither does doing nothing.
/// </summary>
public sealed class OneWayRunTests
{
    private const int Frames = 30 * 60;

    [Theory]
    [InlineData("Scene3")]
    [InlineData("Scene4")]
    [InlineData("Scene5")]
    [InlineData("Scene6")]
    [InlineData("Scene7")]
    [InlineData("Scene8")]
    [InlineData("Scene9")]
    [InlineData("Scene10")]
    [InlineData("Scene14")]
    [InlineData("Scene15")]
    [InlineData("Scene16")]
    [InlineData("Scene17")]
    [InlineData("Scene18")]
    [InlineData("Scene19")]
    [InlineData("Scene20")]
    [InlineData("Scene21")]
    [InlineData("Scene23")]
    [InlineData("Scene24")]
    [InlineData("Scene25")]
    [InlineData("Scene26")]
    [InlineData("Scene29")]
    [InlineData("Scene30")]
    [InlineData("Scene31")]
    [InlineData("Scene32")]
    [InlineData("Scene33")]
    [InlineData("Scene34")]
    [InlineData("Scene35")]
    [InlineData("Scene36")]
    [InlineData("Scene37")]
    [InlineData("Scene44")]
    [InlineData("Scene45")]
    [InlineData("Scene46")]
    [InlineData("Scene47")]
    [InlineData("Scene48")]
    [InlineData("Scene49")]
    [InlineData("Scene50")]
    [InlineData("Scene51")]
    [InlineData("Scene52")]
    [InlineData("Scene53")]
    [InlineData("Scene54")]
    [InlineData("Scene55")]
    [InlineData("Scene56")]
    [InlineData("Scene57")]
    [InlineData("Scene58")]
    [InlineData("Scene59")]
    [InlineData("Scene60")]
    [InlineData("Scene61")]
    [InlineData("Scene62")]
    [InlineData("Scene63")]
    [InlineData("Scene64")]
    [InlineData("Scene65")]
    public void Holding_one_direction_and_jumping_never_finishes_the_stage(string stage)
    {
        Assert.False(Reaches(Run(stage, direction: null, beat: 0)), $"{stage} is finished by doing nothing");
        foreach (var direction in new[] { "Right", "Left" })
        {
            // Zero holds jump down for good, while 9 and 23 are the frames between presses. A beat
            // has to stay above 3, or the release would land on or after the next press.
            foreach (var beat in new[] { 0, 9, 23 })
            {
                Assert.False(Reaches(Run(stage, direction, beat)), $"{stage} is finished by holding {direction} and jumping every {beat} frames (0: jump held)");
            }
        }
    }

    /// <summary>
    /// Builds the same text a recording file holds, header lines first and key events after. With a
    /// null direction only the header is written, so beat has no effect.
    /// </summary>
    private static RecordedRun Run(string stage, string? direction, int beat)
    {
        var lines = new List<string> { $"scene {stage}", "seed 1", $"frames {Frames}" };
        if (direction is not null)
        {
            lines.Add($"5 key {direction} down");
            if (beat == 0)
            {
                lines.Add("6 key Space down");
            }

            // The beat > 0 test keeps a held jump from looping forever, since f would not advance.
            // Stopping short of Frames - 3 keeps the last release inside the run: at beat 9 the
            // last press is on frame 1792 and its release on 1795.
            for (var f = 10; beat > 0 && f < Frames - 3; f += beat)
            {
                lines.Add($"{f} key Space down");
                lines.Add($"{f + 3} key Space up");
            }
        }

        return RecordedRun.Parse(string.Join('\n', lines), stage + " (one way)");
    }

    // A run that loses every life goes on through game over and the title into stage 1; only this stage's exit counts.
    private static bool Reaches(RecordedRun run) => RecordedRunTests.Play(run) is { Reached: true } result && result.Stage == run.Scene;
}
