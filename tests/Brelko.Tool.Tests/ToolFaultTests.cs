using Brelko.Tests.Shared;

namespace Brelko.Tool.Tests;

/// <summary>
/// The tool started as a modder starts it, with a mistake in what it is given: each case ends with one plain
/// line that names the file and says what to do, and the exit code for it, never with a stack trace.
/// </summary>
public sealed class ToolFaultTests
{
    private const string Tool = "Brelko.Tool.dll";

    public static TheoryData<string, string[], int, string> Cases() => new()
    {
        { "a scene name in the wrong case", ["run", "--scene", "scene1", "--frames", "5"], 2, "There is no scene named 'scene1'; scene names are case-sensitive: did you mean 'Scene1'?" },
        { "a recorded run from a scene the build lacks", ["run", "--input", "{nowhere.run}"], 2, "There is no scene named 'Nowhere'. Add its file under content/scenes and its name to the build order." },
        { "a folder for a recorded run", ["run", "--input", "{}"], 1, "{}: the recorded run is a folder, not a file; give the file itself." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_command_ends_with_one_line_and_its_exit_code(string what, string[] args, int code, string line)
    {
        using var folder = new ChildFolder();
        File.WriteAllText(folder["nowhere.run"], "scene Nowhere\nseed 1\nframes 10\n");
        string InFolder(string text) => text.Replace("{}", folder.Path, StringComparison.Ordinal).Replace("{nowhere.run}", folder["nowhere.run"], StringComparison.Ordinal);

        var outcome = ChildProgram.Run(Tool, args.Select(InFolder));

        Assert.True(outcome.Code == code, $"{what}: {outcome}");
        Assert.Equal(InFolder(line), outcome.Errors.TrimEnd());
        Assert.DoesNotContain("Unhandled exception", outcome.Everything);
    }
}
