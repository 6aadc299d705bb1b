using System.Text;
using Brelko.Engine.Input.Recording;

namespace Brelko.Game.Tests.Stages;

/// <summary>
/// A stage after the second asks for more than one direction: standing still, or holding one way for 30 s with or
/// without jumping over and over, never reaches its exit.
/// </summary>
public sealed class LazyPlayTests
{
    private const int Frames = 1800;

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var stage in new[] { "Scene3", "Scene11", "Scene12", "Scene13", "Scene14", "Scene15", "Scene16", "Scene17", "Scene18", "Scene23", "Scene24", "Scene25", "Scene26", "Scene27", "Scene28", "Scene29", "Scene30", "Scene31", "Scene32", "Scene33", "Scene38", "Scene39", "Scene40", "Scene41", "Scene42", "Scene44", "Scene45", "Scene46", "Scene47", "Scene48", "Scene49", "Scene50", "Scene51", "Scene52", "Scene53", "Scene54", "Scene55", "Scene56", "Scene57", "Scene58", "Scene59", "Scene60", "Scene61", "Scene62", "Scene63", "Scene64", "Scene65" })
        {
            foreach (var play in new[] { "idle", "Right", "Left", "Right+jump", "Left+jump", "Right+jump/37", "Left+jump/37" })
            {
                data.Add(stage, play);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stage_is_not_finished_by_standing_still_or_holding_one_way(string stage, string play)
    {
        var result = RecordedRunTests.Play(RecordedRun.Parse(Run(stage, play), $"{stage} {play}"));

        // A run that loses every life goes on through game over and the title into stage 1; only this stage's exit counts.
        Assert.False(result.Reached && result.Stage == stage, $"{stage} was finished by '{play}' on frame {result.Frame}.");
    }

    /// <summary>"idle", or a direction held from the first frame, with "+jump" pressing jump for 6 frames every 20 (or every N with "/N").</summary>
    private static string Run(string stage, string play)
    {
        var text = new StringBuilder($"scene {stage}\nseed 1\nframes {Frames}\n");
        if (play == "idle")
        {
            return text.ToString();
        }

        var parts = play.Split('+');
        text.Append($"1 key {parts[0]} down\n");
        if (parts.Length > 1)
        {
            var every = parts[1].Contains('/') ? int.Parse(parts[1].Split('/')[1]) : 20;
            for (var frame = 10; frame + 6 < Frames; frame += every)
            {
                text.Append($"{frame} key Space down\n{frame + 6} key Space up\n");
            }
        }

        return text.ToString();
    }
}
