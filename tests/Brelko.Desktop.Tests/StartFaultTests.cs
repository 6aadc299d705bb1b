using Brelko.Tests.Shared;
using Xunit.Abstractions;

namespace Brelko.Desktop.Tests;

/// <summary>
/// The program started as a player starts it, with something wrong on its command line or in a file or folder
/// it is given there: each case ends with one plain line that names the file and says what to do, and the exit code
/// for it (2 for a mistake on the command line, 1 when it cannot start, 0 when it plays on), never with a
/// stack trace, and leaves no half-written file behind.
/// </summary>
public sealed class StartFaultTests(ITestOutputHelper output)
{
    internal const string Program = "Brelko.dll";
    internal const string Frames = "5";

    internal static readonly string[] Play = ["--scene", "Scene1", "--frames", Frames, "--data-dir", "{data}"];

    public static TheoryData<FaultCase> Cases() =>
    [
        new("a scene name in the wrong case", ["--scene", "scene1", "--frames", Frames, "--data-dir", "{data}"], 2, "There is no scene named 'scene1'; scene names are case-sensitive: did you mean 'Scene1'?"),
        new("an unknown scene", ["--scene", "Nowhere", "--frames", Frames, "--data-dir", "{data}"], 2, "There is no scene named 'Nowhere'. Add its file under content/scenes and its name to the build order."),
        new("a recorded run from a scene the build lacks", ["--input", "{}/nowhere.run", "--frames", Frames, "--data-dir", "{data}"], 2, "There is no scene named 'Nowhere'. Add its file under content/scenes and its name to the build order.",
            f => File.WriteAllText(f["nowhere.run"], "scene Nowhere\nseed 1\nframes 10\n")),
        new("a folder for a recorded run", ["--input", "{}", "--frames", Frames, "--data-dir", "{data}"], 1, "Brelko cannot start: {}: the recorded run is a folder, not a file; give the file itself."),
        new("an empty data folder name", ["--frames", Frames, "--data-dir", ""], 2, "--data-dir needs a folder after it, for example: --data-dir ~/brelko-data"),
        new("a screenshot into a folder", [.. Play, "--screenshot", "{}"], 1, "Brelko cannot start: The screenshot cannot go to {}: it is a folder; give a file name inside it."),
        new("a screenshot under a file", [.. Play, "--screenshot", "{}/blocker/shot.png"], 1, "its folder {}/blocker cannot be made ({}/blocker is a file, not a folder); choose another place.",
            f => File.WriteAllText(f["blocker"], string.Empty)),
        new("a recording into a folder", [.. Play, "--record", "{}"], 0, "Recording: it cannot go to {}: it is a folder; give a file name inside it; the "),
        new("a recording under a file", [.. Play, "--record", "{}/blocker/run.run"], 0, "frames of input were saved to {data}/recordings/brelko-",
            f => File.WriteAllText(f["blocker"], string.Empty)),
        new("a recording that neither its path nor the data folder can take", ["--scene", "Scene1", "--frames", Frames, "--data-dir", "{}/blocker/data", "--record", "{}"], 0, "; the data folder cannot take it either, so the ",
            f => File.WriteAllText(f["blocker"], string.Empty)),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_ends_with_one_line_and_its_exit_code(FaultCase fault) => FaultFolder.Check(Program, fault, output);
}
