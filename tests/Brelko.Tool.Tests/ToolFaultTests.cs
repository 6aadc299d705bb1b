/*
 * Starts the tool as a child process for each row of a table of faults and hands the checking to
 * FaultFolder.Check. That makes a fresh folder, applies the row's break action, fills the
 * placeholders in the arguments and in the expected line, and compares the exit code and the
 * printed text. It also rejects stack traces and leftover .tmp files.
 */
using Brelko.Tests.Shared;
using Xunit.Abstractions;

namespace Brelko.Tool.Tests;

/// <summary>
/// The tool started as a modder starts it, with something wrong in what it is given or in a content file: each
/// case ends with one plain line that names the file and says what to do, and the exit code for it (2 for a
/// mistake on the command line, 1 for a problem in a file), never with a stack trace.
/// </summary>
public sealed class ToolFaultTests(ITestOutputHelper output)
{
    private const string Tool = "Brelko.Tool.dll";

    /// <summary>
    /// Filling {content} copies the shipped content at its first use and then keeps returning that
    /// copy, so the tool validates the same files the break action has just changed.
    /// </summary>
    private static readonly string[] Validate = ["validate", "--content", "{content}"];

    public static TheoryData<FaultCase> Cases() =>
    [
        new("a scene name in the wrong case", ["run", "--scene", "scene1", "--frames", "5"], 2, "There is no scene named 'scene1'; scene names are case-sensitive: did you mean 'Scene1'?"),
        new("a recorded run from a scene the build lacks", ["run", "--input", "{}/nowhere.run"], 2, "There is no scene named 'Nowhere'. Add its file under content/scenes and its name to the build order.",
            f => File.WriteAllText(f["nowhere.run"], "scene Nowhere\nseed 1\nframes 10\n")),
        new("a folder for a recorded run", ["run", "--input", "{}"], 1, "{}: the recorded run is a folder, not a file; give the file itself."),
        new("a folder for a record text", ["record", "decode", "{}", "--data-dir", "{data}"], 1, "{}: the record text is a folder, not a file; give the file itself."),
        new("a sheet into a folder", ["sheet", "{}"], 1, "The sheet cannot go to {}: it is a folder; give a file name inside it."),
        new("a sound into a folder", ["wav", "jump", "{}"], 1, "The sound cannot go to {}: it is a folder; give a file name inside it."),
        new("an empty build order", Validate, 1, "{content}/scenes/build-order.json:1: the build order is empty",
            f => File.WriteAllText(f.Fill("{content}/scenes/build-order.json"), "[]")),
        new("a build order that names itself", Validate, 1, "{content}/scenes/build-order.json:1: \"build-order\" is not the name of a scene file",
            f => File.WriteAllText(f.Fill("{content}/scenes/build-order.json"), """["Bootstrap", "build-order"]""")),
        new("more layers than fit", Validate, 1, "{content}/project.json:1: layers: there are 41 layers, and at most 31 fit",
            f => File.WriteAllText(f.Fill("{content}/project.json"), $$"""{ "layers": [{{string.Join(", ", Enumerable.Range(0, 41).Select(i => $"\"L{i}\""))}}] }""")),
        new("an entity far beyond any room", Validate, 1, "{content}/scenes/Scene1.json:99: Spawn: the position lies beyond ±100000 units, where no room can be",
            f => Replace(f.Fill("{content}/scenes/Scene1.json"), "{ \"name\": \"Spawn\", \"position\": [-4.2, 2] }", "{ \"name\": \"Spawn\", \"position\": [-4.2, 1e39] }")),
        new("a scene without read rights", Validate, 1, "{content}/scenes/Scene1.json: the file cannot be read: it has no read rights",
            f => ChildFolder.TakeRights(f.Fill("{content}/scenes/Scene1.json")), WithoutRights: true),
        new("a sprite source without read rights", Validate, 1, "{content}/art/hero/hero.sprites: the file cannot be read: it has no read rights",
            f => ChildFolder.TakeRights(f.Fill("{content}/art/hero/hero.sprites")), WithoutRights: true),
        new("a sound description without read rights", Validate, 1, "{content}/sounds/effects/hero/healthUp.json: the file cannot be read: it has no read rights",
            f => ChildFolder.TakeRights(f.Fill("{content}/sounds/effects/hero/healthUp.json")), WithoutRights: true),
        new("an animation file without read rights", Validate, 1, "{content}/animations/splash_hero.json: the file cannot be read: it has no read rights",
            f => ChildFolder.TakeRights(f.Fill("{content}/animations/splash_hero.json")), WithoutRights: true),
    ];

    /// <summary>
    /// A row that needs a user without rights where none can be had writes the reason to the test
    /// output and returns, so it counts as passed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_ends_with_one_line_and_its_exit_code(FaultCase fault) => FaultFolder.Check(Tool, fault, output);

    /// <summary>
    /// Asserts that the text is there before replacing it; otherwise a change in the shipped file
    /// would leave the copy unbroken and the case would fail for a misleading reason.
    /// </summary>
    private static void Replace(string file, string what, string with)
    {
        var text = File.ReadAllText(file);
        Assert.Contains(what, text);
        File.WriteAllText(file, text.Replace(what, with, StringComparison.Ordinal));
    }
}
