/*
 * Exercises ProjectSettings.Load on real files, mainly its layer table: names given by index,
 * names given by list position, and the mistakes either form can hold. Each test hands its JSON to
 * the Load helper, which writes it as project.json into a temporary directory and reads it back.
 * xUnit builds a new instance for each test case, so each case has its own directory, which
 * Dispose deletes.
 */
using Brelko.Engine.Data;

namespace Brelko.Engine.Tests.Data;

public sealed class ProjectSettingsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("brelko-project-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void Layers_keep_the_index_they_are_given_and_gaps_stay_unnamed()
    {
        var settings = Load("""{ "layers": { "0": "Default", "5": "Ground", "15": "Ball" }, "ignoreCollisions": [["Ball", "Ground"]] }""");

        Assert.Equal((0, 5, 15), (settings.Layers.IndexOf("Default"), settings.Layers.IndexOf("Ground"), settings.Layers.IndexOf("Ball")));
        Assert.Equal("", settings.Layers.NameOf(14));
        // Names leaves out the gaps and follows the order of the indices.
        Assert.Equal(["Default", "Ground", "Ball"], settings.Layers.Names);
        // The pair is written as names, Ball first, and comes back as indices in the same order.
        Assert.Equal([(15, 5)], settings.IgnoredCollisions);
    }

    [Fact]
    public void A_list_numbers_its_names_from_one_and_a_null_leaves_a_gap()
    {
        // The first list entry gets index 1, because index 0 belongs to "Default"; the null still
        // uses up index 2, so Ground lands on 3.
        var layers = Load("""{ "layers": ["Water", null, "Ground"] }""").Layers;

        Assert.Equal((1, 3), (layers.IndexOf("Water"), layers.IndexOf("Ground")));
        Assert.Equal("", layers.NameOf(2));
    }

    /// <summary>
    /// A clash is reported at the later entry, and its message points back to the line of the
    /// earlier one. Index 0 and the name "Default" go only with each other, so either one paired
    /// with something else is refused.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": {\n  \"5\": \"Ground\",\n  \"5\": \"Ball\" } }", 3, "index 5 already holds 'Ground' (line 2)")]
    [InlineData("{ \"layers\": {\n  \"5\": \"Ground\",\n  \"6\": \"Ground\" } }", 3, "'Ground' already stands at index 5 (line 2)")]
    [InlineData("{ \"layers\": {\n  \"32\": \"Ball\" } }", 2, "\"32\" is not a layer index")]
    [InlineData("{ \"layers\": {\n  \"-1\": \"Ball\" } }", 2, "\"-1\" is not a layer index")]
    [InlineData("{ \"layers\": {\n  \"Ball\": 15 } }", 2, "\"Ball\" is not a layer index")]
    [InlineData("{ \"layers\": {\n  \"0\": \"Ground\" } }", 2, "index 0 is always \"Default\"")]
    [InlineData("{ \"layers\": {\n  \"3\": \"Default\" } }", 2, "index 0 is always \"Default\"")]
    [InlineData("{ \"layers\": {\n  \"3\": 7 } }", 2, "a layer's name is a text")]
    [InlineData("{ \"layers\": [\"Water\",\n \"Water\"] }", 2, "'Water' already stands at index 1 (line 1)")]
    [InlineData("{\n \"layers\": 3 }", 2, "\"layers\" is an object of index and name")]
    public void A_mistake_in_the_layers_names_its_line(string text, int line, string problem)
    {
        var e = Assert.Throws<ContentException>(() => Load(text));

        Assert.Equal(line, e.Line);
        Assert.EndsWith("project.json", e.File, StringComparison.Ordinal);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_longer_than_the_indices_names_the_first_name_that_does_not_fit()
    {
        var names = string.Join(",\n", Enumerable.Range(1, 32).Select(i => $"\"L{i}\""));

        var e = Assert.Throws<ContentException>(() => Load($"{{ \"layers\": [\n{names}] }}"));

        Assert.Equal(33, e.Line);
        Assert.Contains("merge or drop some", e.Problem, StringComparison.Ordinal);
    }

    private ProjectSettings Load(string text)
    {
        var file = Path.Combine(_dir.FullName, "project.json");
        File.WriteAllText(file, text);
        return ProjectSettings.Load(file);
    }
}
