/*
 * Plants one fault per row in the player's data folder or in a copy of the content, then has
 * FaultFolder.Check compare the program's outcome with the row's exit code and text. The static
 * using brings in the program name and the Play arguments from StartFaultTests, so a change there
 * alters these cases too. Play covers a five-frame run of Scene1, and the rows that damage content
 * add --content to it. Faults in the player's own bindings or settings expect exit code 0, while
 * faults in content expect 1.
 */
using Brelko.Tests.Shared;
using Xunit.Abstractions;
using static Brelko.Desktop.Tests.StartFaultTests;

namespace Brelko.Desktop.Tests;

/// <summary>
/// The program with something wrong in the player's data folder or in the content it reads: a file it cannot
/// read, a folder where a file should be, content that cannot be played. Each case ends with one plain line
/// that names the file and the exit code for it (1 when it cannot start or go on, 0 when it plays on).
/// </summary>
public sealed class DataFaultTests(ITestOutputHelper output)
{
    /// <summary>
    /// Expected texts are pieces of the message: the settings row stops in mid-sentence, and the
    /// sound row starts at the path. L0 to L40 make 41 layers, ten over the limit of 31 that the
    /// message quotes. The title menu row leaves out --scene and asks for 600 frames, because its
    /// fault shows only once the start screen has passed; its broken text is 15 characters long, so
    /// column 16 is the place just after its end. WithoutRights marks the rows that rest on a file
    /// the user may not read.
    /// </summary>
    public static TheoryData<FaultCase> Cases() =>
    [
        new("own bindings that are a folder", Play, 0, "Controls: {data}/input.json: the file is a folder, not a file; give the file itself; your bindings are ignored",
            f => Directory.CreateDirectory(f.Fill("{data}/input.json"))),
        new("own bindings without read rights", Play, 0, "Controls: {data}/input.json: the file cannot be read: it has no read rights for this user",
            f => ChildFolder.Unreadable(f.Fill("{data}/input.json"), "{}"), WithoutRights: true),
        new("a misspelt setting", Play, 0, "Settings: {data}/settings.json:1: \"recrod.password\" is not a setting of this game and is ignored; the settings are ",
            f => File.WriteAllText(f.Fill("{data}/settings.json"), """{ "recrod.password": "x" }""")),
        new("an empty build order", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/scenes/build-order.json:1: the build order is empty",
            f => File.WriteAllText(f.Fill("{content}/scenes/build-order.json"), "[]")),
        new("more layers than fit", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/project.json:1: layers: there are 41 layers, and at most 31 fit",
            f => File.WriteAllText(f.Fill("{content}/project.json"), $$"""{ "layers": [{{string.Join(", ", Enumerable.Range(0, 41).Select(i => $"\"L{i}\""))}}] }""")),
        new("a scene without read rights", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/scenes/Scene1.json: the file cannot be read: it has no read rights",
            f => ChildFolder.Unreadable(f.Fill("{content}/scenes/Scene1.json")), WithoutRights: true),
        new("a sprite source without read rights", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/art/hero/hero.sprites: the file cannot be read: it has no read rights",
            f => ChildFolder.Unreadable(f.Fill("{content}/art/hero/hero.sprites")), WithoutRights: true),
        new("a sound description without read rights", [.. Play, "--content", "{content}"], 1, "{content}/sounds/effects/hero/healthUp.json: the file cannot be read: it has no read rights",
            f => ChildFolder.Unreadable(f.Fill("{content}/sounds/effects/hero/healthUp.json")), WithoutRights: true),
        new("a broken title menu after the start screen", ["--frames", "600", "--data-dir", "{data}", "--content", "{content}"], 1, "Brelko cannot go on: {content}/scenes/IntroScene1Menu.json:1: column 16: this is not valid JSON",
            f => File.WriteAllText(f.Fill("{content}/scenes/IntroScene1Menu.json"), "{ \"entities\": [")),
        new("an animation file without read rights", [.. Play, "--content", "{content}"], 1, "Brelko cannot start: {content}/animations/splash_hero.json: the file cannot be read: it has no read rights",
            f => ChildFolder.Unreadable(f.Fill("{content}/animations/splash_hero.json")), WithoutRights: true),
    ];

    /// <summary>
    /// StartFaultTests runs its own table through the same check, so both tables depend on how
    /// FaultCase and FaultFolder treat a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fault_ends_with_one_line_and_its_exit_code(FaultCase fault) => FaultFolder.Check(Program, fault, output);
}
