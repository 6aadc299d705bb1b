/*
 * Checks which bindings file InputBindings.Load settles on: the copy in the data folder when it is
 * sound, the shipped one when the copy is missing or broken. Tests that need a copy edit the
 * shipped text, write it to a temporary folder of their own and load with both folders. The File
 * of the returned data tells which one won. No game is started.
 */
using System.Text.RegularExpressions;
using Brelko.Engine.Core;
using Brelko.Engine.Hosting;
using Brelko.Engine.Input;
using Brelko.Game.Input;

namespace Brelko.Game.Tests.Input;

/// <summary>The player's own copy of the bindings in the data folder, and what happens when it is wrong.</summary>
public class InputBindingsTests
{
    private static readonly string Content = ContentRoot.Find();
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below Content, whose
    /// value it uses.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(Content, InputBindings.FileName));

    [Fact]
    public void A_copy_in_the_data_folder_replaces_the_shipped_bindings()
    {
        using var folder = new TempFolder();
        // The search text must match the shipped file to the space. If it did not, the copy would
        // be unedited and the key list below would show Space instead of C.
        var own = Shipped.Replace("""{ "element": "Space", "action": "Jump" }""", """{ "element": "C", "action": "Jump" }""", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(folder.Path, InputBindings.FileName), own);

        var data = InputBindings.Load(Content, folder.Path);

        Assert.Equal(Path.Combine(folder.Path, InputBindings.FileName), data.File);
        var jumpKeys = data.FindMap(ControllerType.Keyboard, RW.C.PlayerGame, RW.L.Keyboard.PlayerGame)!.Bindings
            .Where(b => b.Action.Id == RW.A.GameActions_Jump).Select(b => b.ElementName);
        // Only the Space entry was edited, so Z stays and keeps its place after it.
        Assert.Equal(["C", "Z"], jumpKeys);
    }

    [Fact]
    public void Without_a_copy_the_shipped_bindings_are_used()
    {
        using var folder = new TempFolder();
        Assert.Equal(Path.Combine(Content, InputBindings.FileName), InputBindings.Load(Content, folder.Path).File);
    }

    [Theory]
    [InlineData("""{ "element": "Space", "action": "Jump" }""", """{ "element": "Spacebar", "action": "Jump" }""", "maps[0].bindings[8].element")]
    [InlineData("""{ "element": "Space", "action": "Jump" }""", """{ "element": "Space", "action": "Jump" """, "column ")]
    [InlineData("""{ "id": 2, "name": "Jump",""", """{ "id": 20, "name": "Jump",""", "actions: the game reads the action { \"id\": 2, \"name\": \"Jump\"")]
    [InlineData("""{ "id": 1, "name": "PlayerUI", "playing": false }""", """{ "id": 5, "name": "PlayerUI", "playing": false }""", "players: the game reads the player with id 1")]
    [InlineData("""[ "Green", "Red", "Start" ]""", """[ "Green", "Red", "Go" ]""", "customControllers: the on-screen pad", "{ \"element\": \"Start\", \"action\": \"Pause\" }\n", "")]
    public void A_broken_copy_is_reported_with_its_file_and_place_and_the_shipped_bindings_are_used(string find, string replace, string place, string alsoFind = "", string alsoReplace = "")
    {
        using var folder = new TempFolder();
        var ownFile = Path.Combine(folder.Path, InputBindings.FileName);
        var broken = Shipped.Replace(find, replace, StringComparison.Ordinal);
        // The customControllers case needs a second edit: with "Start" renamed in the button list,
        // the binding that uses it is removed too, so that the report is about the pad and not
        // that binding. The other cases leave alsoFind empty and must skip this step, because
        // string.Replace throws on an empty search text.
        broken = alsoFind.Length > 0 ? broken.Replace(alsoFind, alsoReplace, StringComparison.Ordinal) : broken;

        // Catches a search text that no longer occurs in the shipped file, which would leave a
        // sound copy and test nothing.
        Assert.NotEqual(Shipped, broken);
        File.WriteAllText(ownFile, broken);
        var lines = new List<string>();

        InputData data;
        // Keeps only lines that name this test's own file, so that other logging cannot upset the
        // check for a single report.
        using (Log.Listen(line => { if (line.Contains(ownFile, StringComparison.Ordinal)) { lines.Add(line); } }))
        {
            data = InputBindings.Load(Content, folder.Path);
        }

        Assert.Equal(Path.Combine(Content, InputBindings.FileName), data.File);
        var line = Assert.Single(lines);

        // What the reader finds wrong names its line too; what the copy lacks belongs to the whole file.
        Assert.Matches($@"{Regex.Escape(ownFile)}(:\d+)?: {Regex.Escape(place)}", line);
        Assert.Contains("shipped ones", line, StringComparison.Ordinal);
    }
}
