/*
 * Checks how InputData reads actions, players, custom controllers and maps from JSON, and how it
 * reports content it cannot use. One test loads the rig's sample file; the others give Parse or
 * Load something broken and inspect the ContentException. Its Place is a path into the JSON, such
 * as maps[0].layout, its Problem says what is wrong, and its message puts file, line and place in
 * front.
 */
using Brelko.Engine.Data;
using Brelko.Engine.Input;

namespace Brelko.Engine.Tests.Input;

public class InputDataTests
{
    /// <summary>
    /// Valid declarations for the map tests. The text ends in a comma without a line break, so
    /// "maps" follows on its fifth line. Only Keyboard and Joystick have layouts, and Move is the
    /// one axis action and Jump the one button action; the rows below depend on that.
    /// </summary>
    private const string Head = """
        "actions": [ { "id": 0, "name": "Move", "type": "Axis" }, { "id": 1, "name": "Jump", "type": "Button" } ],
        "players": [ { "id": 0, "name": "Hero" } ],
        "categories": [ { "id": 1, "name": "Play" } ],
        "layouts": { "Keyboard": [ { "id": 0, "name": "Default" } ], "Joystick": [ { "id": 0, "name": "Default" } ] },
        "customControllers": [ { "id": 0, "name": "Pad", "buttons": [ "Green" ], "axes": [ "Horizontal" ] } ],
        """;

    [Fact]
    public void The_sample_file_loads_with_its_ids()
    {
        var data = InputData.Load(InputRig.SampleFile);

        Assert.Equal([(0, "Move"), (1, "Jump"), (2, "Menu")], data.Actions.Select(a => (a.Id, a.Name)));
        Assert.Equal(InputActionType.Axis, data.GetAction(0).Type);
        Assert.False(data.Players[1].Playing);
        // A custom controller's map belongs to one declared controller, so the lookup needs that
        // declaration. The same query without it finds nothing, as the last assertion shows.
        var padMap = data.FindMap(ControllerType.CustomController, 1, 0, data.CustomControllers[0]);
        Assert.Equal(["Horizontal", "Green", "Start"], padMap!.Bindings.Select(b => b.ElementName));
        Assert.Null(data.FindMap(ControllerType.CustomController, 1, 0));
    }

    /// <summary>
    /// The place goes down to the key at fault. No layout is declared for CustomController either,
    /// yet the missing "customController" is what gets reported, and a misspelt "bindngs" is
    /// reported as unknown, not as missing "bindings". The pole is refused because A drives the
    /// button action Jump, the invert because Back is a button and not an axis.
    /// </summary>
    [Theory]
    [InlineData("""{ "controller": "Keyboard", "category": "Play", "layout": "Default", "bindings": [ { "element": "Spcae", "action": "Jump" } ] }""",
        "maps[0].bindings[0].element", "'Spcae' is not an element of a Keyboard")]
    [InlineData("""{ "controller": "Keyboard", "category": "Play", "layout": "Default", "bindings": [ { "element": "Space", "action": "Jmp" } ] }""",
        "maps[0].bindings[0].action", "no action named 'Jmp' (declared: Move, Jump)")]
    [InlineData("""{ "controller": "Keyboard", "category": "Ply", "layout": "Default", "bindings": [] }""",
        "maps[0].category", "no map category named 'Ply'")]
    [InlineData("""{ "controller": "Mouse", "category": "Play", "layout": "Default", "bindings": [] }""",
        "maps[0].layout", "no Mouse layout named 'Default'")]
    [InlineData("""{ "controller": "Gamepad", "category": "Play", "layout": "Default", "bindings": [] }""",
        "maps[0].controller", "'Gamepad' is not a controller type")]
    [InlineData("""{ "controller": "Joystick", "category": "Play", "layout": "Default", "bindings": [ { "element": "A", "action": "Jump", "pole": "Negative" } ] }""",
        "maps[0].bindings[0].pole", "a pole is for a button that drives an axis action")]
    [InlineData("""{ "controller": "Joystick", "category": "Play", "layout": "Default", "bindings": [ { "element": "Back", "action": "Move", "invert": true } ] }""",
        "maps[0].bindings[0].invert", "only for an axis that drives an axis action")]
    [InlineData("""{ "controller": "CustomController", "category": "Play", "layout": "Default", "bindings": [] }""",
        "maps[0]", "\"customController\" is missing")]
    [InlineData("""{ "controller": "Keyboard", "category": "Play", "layout": "Default", "bindngs": [] }""",
        "maps[0].bindngs", "\"bindngs\" is not known here")]
    [InlineData("""{ "controller": "Keyboard", "category": "Play", "layout": "Default", "bindings": [] }, { "controller": "Keyboard", "category": "Play", "layout": "Default", "bindings": [] }""",
        "maps[1]", "maps[0] is already the Keyboard map")]
    [InlineData("""{ "controller": "Keyboard", "category": "Play", "layout": 0, "bindings": [] }""",
        "maps[0].layout", "should be a text in quotes, not 0")]
    public void A_broken_map_is_reported_with_its_place(string maps, string place, string problem)
    {
        // With two dollar signs only doubled braces interpolate, so the JSON's own single braces
        // can stand as they are.
        var error = Assert.Throws<ContentException>(() => InputData.Parse($$"""{ {{Head}} "maps": [ {{maps}} ] }""", "test-input.json"));

        Assert.Equal("test-input.json", error.File);
        Assert.Equal(place, error.Place);
        Assert.Contains(problem, error.Problem);

        // The maps follow the five lines of declarations.
        Assert.StartsWith($"test-input.json:5: {place}: ", error.Message);
    }

    /// <summary>
    /// A fault inside a section is reported before a section that is missing: the first two rows
    /// have nothing but "actions", and the fourth lacks "maps". Buttons and axes of a custom
    /// controller share one set of names, so the second X clashes at axes[0]. The last row lacks
    /// "customControllers" too, but only "maps" is demanded.
    /// </summary>
    [Theory]
    [InlineData("""{ "actions": [ { "id": 0, "name": "A", "type": "Axis" }, { "id": 0, "name": "B", "type": "Button" } ] }""", "actions[1]", "action id 0 is declared twice")]
    [InlineData("""{ "actions": [ { "id": 0, "name": "A", "type": "Trigger" } ] }""", "actions[0].type", "'Trigger' is not an action type")]
    [InlineData("""{ "actions": [], "players": [ { "id": 9999999, "name": "P" } ] }""", "players[0].id", "belongs to the system player")]
    [InlineData("""{ "actions": [], "players": [], "categories": [], "layouts": {}, "customControllers": [ { "id": 0, "name": "Pad", "buttons": [ "X" ], "axes": [ "X" ] } ] }""", "customControllers[0].axes[0]", "'X' is used twice")]
    [InlineData("""{ "actions": [], "players": [], "categories": [], "layouts": {} }""", "(top level)", "\"maps\" is missing")]
    public void Broken_declarations_are_reported_with_their_place(string json, string place, string problem)
    {
        var error = Assert.Throws<ContentException>(() => InputData.Parse(json, "test-input.json"));

        Assert.Equal(place, error.Place);
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void An_error_names_the_line_of_the_value_at_fault()
    {
        var error = Assert.Throws<ContentException>(() => InputData.Parse("{\n  \"actions\": [\n    { \"id\": 0, \"name\": \"A\",\n      \"type\": \"Trigger\" }\n  ]\n}", "lines.json"));

        Assert.Equal("lines.json:4: actions[0].type: 'Trigger' is not an action type; write \"Axis\" or \"Button\"", error.Message);
    }

    [Fact]
    public void Text_that_is_not_json_is_reported_with_its_line_and_column()
    {
        var error = Assert.Throws<ContentException>(() => InputData.Parse("{\n  \"actions\": [\n    { \"id\": 0 \"name\": \"A\" }\n  ]\n}", "broken.json"));

        Assert.Equal((3, 15), (error.Line, error.Column));
        Assert.Contains("not valid JSON", error.Problem);
    }

    [Fact]
    public void A_missing_file_is_reported_by_its_path()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Input", "no-such-file.json");
        // Assert.Throws accepts only this exact type, so a FileNotFoundException passed on as it
        // is would fail the test. The error must also carry the path just as it was given.
        var error = Assert.Throws<ContentException>(() => InputData.Load(path));

        Assert.Equal(path, error.File);
    }
}
