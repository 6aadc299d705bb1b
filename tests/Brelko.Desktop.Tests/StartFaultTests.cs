using Brelko.Tests.Shared;
using Xunit.Abstractions;

namespace Brelko.Desktop.Tests;

/// <summary>
/// The program started as a player starts it, with something wrong in what it is given or in a file or folder
/// it touches: each case ends with one plain line that names the file and says what to do, and the exit code
/// for it (2 for a mistake on the command line, 1 when it cannot start, 0 when it plays on), never with a
/// stack trace, and leaves no half-written file behind.
/// </summary>
public sealed class StartFaultTests(ITestOutputHelper output)
{
    private const string Program = "Brelko.dll";
    private const string Frames = "5";

    private static readonly string[] Play = ["--scene", "Scene1", "--frames", Frames, "--data-dir", "{data}"];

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
        new("own bindings that are a folder", Play, 0, "Controls: {data}/input.json: the file is a folder, not a file; give the file itself; your bindings are ignored",
            f => Directory.CreateDirectory(f.Fill("{data}/input.json"))),
        new("own bindings without read rights", Play, 0, "Controls: {data}/input.json: the file cannot be read: it has no read rights for this user",
            f => Unreadable(f.Fill("{data}/input.json"), "{}"), WithoutRights: true),
        new("a misspelt setting", Play, 0, "Settings: {data}/settings.json:1: \"recrod.password\" is not a setting of this game and is ignored; the settings are ",
            f => File.WriteAllText(f.Fill("{data}/settings.json"), """{ "recrod.password": "x" }""")),
        new("an empty build order", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/scenes/build-order.json:1: the build order is empty",
            f => File.WriteAllText(f.Fill("{content}/scenes/build-order.json"), "[]")),
        new("more layers than fit", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/project.json:1: there are 41 layers, and at most 31 fit",
            f => File.WriteAllText(f.Fill("{content}/project.json"), $$"""{ "layers": [{{string.Join(", ", Enumerable.Range(0, 41).Select(i => $"\"L{i}\""))}}] }""")),
        new("a scene without read rights", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/scenes/Scene1.json: the file cannot be read: it has no read rights",
            f => Unreadable(f.Fill("{content}/scenes/Scene1.json")), WithoutRights: true),
        new("a sprite source without read rights", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/art/hero/hero.sprites: the file cannot be read: it has no read rights",
            f => Unreadable(f.Fill("{content}/art/hero/hero.sprites")), WithoutRights: true),
        new("a sound description without read rights", [.. Play, "--content", "{content}"], 1, "{content}/sounds/effects/hero/healthUp.json: the file cannot be read: it has no read rights",
            f => Unreadable(f.Fill("{content}/sounds/effects/hero/healthUp.json")), WithoutRights: true),
        new("a broken title menu after the start screen", ["--frames", "600", "--data-dir", "{data}", "--content", "{content}"], 1, "Brelko cannot go on: {content}/scenes/IntroScene1Menu.json:1: column 16: this is not valid JSON",
            f => File.WriteAllText(f.Fill("{content}/scenes/IntroScene1Menu.json"), "{ \"entities\": [")),
        new("an animation file without read rights", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/animations/splash_hero.json: the file cannot be read: it has no read rights",
            f => Unreadable(f.Fill("{content}/animations/splash_hero.json")), WithoutRights: true),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_ends_with_one_line_and_its_exit_code(FaultCase fault)
    {
        if (fault.WithoutRights && ChildProgram.WhyNoUserWithoutRights is { } why)
        {
            output.WriteLine($"Skipped: {why}.");
            return;
        }

        using var folder = new FaultFolder();
        folder.Run(Program, fault);
    }

    private static void Unreadable(string file, string? content = null)
    {
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }

        ChildFolder.TakeRights(file);
    }
}
