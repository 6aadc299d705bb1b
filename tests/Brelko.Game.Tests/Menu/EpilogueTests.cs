namespace Brelko.Game.Tests.Menu;

/// <summary>After the last ending scene the two animated sequences play as an epilogue, and the title follows them.</summary>
public sealed class EpilogueTests
{
    [Fact]
    public void The_last_ending_scene_leads_to_sequence_1_then_sequence_4_then_the_title()
    {
        using var run = new GameRun();
        run.RunUntil(() => run.Runtime.CurrentScene.Name == "IntroScene1Menu");
        run.Runtime.LoadScene("Ending3");
        run.Frames(2);

        var seen = new List<string> { run.Runtime.CurrentScene.Name };
        for (var i = 0; i < 60 * 40 && seen[^1] != "IntroScene1Menu"; i++)
        {
            run.Frame();
            if (run.Runtime.CurrentScene.Name != seen[^1])
            {
                seen.Add(run.Runtime.CurrentScene.Name);
            }
        }

        Assert.Equal(["Ending3", "EA1", "EA4", "IntroScene1Menu"], seen);
    }
}
