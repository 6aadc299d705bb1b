using Brelko.Tests.Shared;

namespace Brelko.Desktop.Tests;

/// <summary>
/// The program started as a player starts it, with a mistake in what it is given: each case ends with one plain
/// line that says what is wrong and the exit code for it, never with a stack trace.
/// </summary>
public sealed class StartFaultTests
{
    /// <summary>The program's own file beside the tests.</summary>
    private const string Program = "Brelko.dll";

    public static TheoryData<string, string[], int, string> Cases() => new()
    {
        { "a scene name in the wrong case", ["--scene", "scene1"], 2, "There is no scene named 'scene1'; scene names are case-sensitive: did you mean 'Scene1'?" },
        { "an unknown scene", ["--scene", "Nowhere"], 2, "There is no scene named 'Nowhere'. Add its file under content/scenes and its name to the build order." },
        { "a recorded run from a scene the build lacks", ["--input", "{nowhere.run}"], 2, "There is no scene named 'Nowhere'. Add its file under content/scenes and its name to the build order." },
        { "a folder for a recorded run", ["--input", "{}"], 1, "Brelko cannot start: {}: the recorded run is a folder, not a file; give the file itself." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_start_ends_with_one_line_and_its_exit_code(string what, string[] args, int code, string line)
    {
        using var folder = new ChildFolder();
        File.WriteAllText(folder["nowhere.run"], "scene Nowhere\nseed 1\nframes 10\n");

        string InFolder(string text) => text.Replace("{}", folder.Path, StringComparison.Ordinal).Replace("{nowhere.run}", folder["nowhere.run"], StringComparison.Ordinal);

        var outcome = ChildProgram.Run(Program, [.. args.Select(InFolder), "--frames", "5", "--data-dir", folder["data"]]);

        Assert.True(outcome.Code == code, $"{what}: {outcome}");
        Assert.Contains(InFolder(line), outcome.Everything.Split('\n').Select(l => l.TrimEnd('\r')));
        Assert.DoesNotContain("Unhandled exception", outcome.Everything);
    }
}
