/*
 * Checks where a setting's value comes from: the environment first, then the JSON file, then the
 * default passed by the caller. Each test loads Settings from a ScratchFolder with a lookup
 * function in place of the real environment, so the machine's own variables play no part. The log
 * is checked along with the values, because a refused setting must be reported without its
 * content.
 */
using Brelko.Engine.Core;
using Brelko.Engine.Storage;

namespace Brelko.Engine.Tests.Storage;

public sealed class SettingsTests : IDisposable
{
    private const string Secret = "s3cret-value";
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("""{ "name": 12 }""", "line 1", "should be text in quotes, not a number")]
    [InlineData("{\n  \"name\": [\"s3cret-value\"]\n}", "line 2", "should be text in quotes, not a list")]
    [InlineData("""{ "name": "bad" }""", "line 1", "is refused")]
    [InlineData("""{ "name": "s3cret-value" """, "", "is not valid JSON")]
    [InlineData("""["s3cret-value"]""", "", "should hold one JSON object")]
    public void A_setting_that_does_not_read_takes_its_default_with_a_log_line_that_never_shows_the_value(string file, string place, string problem)
    {
        File.WriteAllText(Path.Combine(_folder.Path, Settings.FileName), file);
        var settings = Settings.Load(_folder.Path, static _ => null);

        // The last argument returns a problem text to refuse a value, or null to accept it. In the
        // cases with a wrong type or a broken file the problem comes from the reading itself, not
        // from this check.
        var value = settings.GetText("name", "NAME", "default", static v => v == "bad" ? "is refused" : null);

        Assert.Equal("default", value);
        var line = Assert.Single(_folder.LogLines);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Contains(place.Length == 0 ? Settings.FileName : $"{Settings.FileName}:{place[5..]}", line, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_environment_overrides_the_file_and_a_refused_environment_value_takes_the_default()
    {
        File.WriteAllText(Path.Combine(_folder.Path, Settings.FileName), """{ "name": "from file", "delay": 2.5 }""");
        var environment = new Dictionary<string, string> { ["NAME"] = "from environment", ["DELAY"] = "soon", ["OTHER"] = Secret };
        var lines = new List<string>();
        // ScratchFolder keeps just the lines that mention its folder, and a message about an
        // environment variable need not do so. This listener takes every line, also from tests
        // running in parallel, hence the lock and the search for a matching line instead of a
        // count.
        using var listener = Log.Listen(l =>
        {
            lock (lines)
            {
                lines.Add(l);
            }
        });
        var settings = Settings.Load(_folder.Path, v => environment.GetValueOrDefault(v));

        Assert.Equal("from environment", settings.GetText("name", "NAME", "default"));
        // "soon" is no number, and the result is the default 1, not the 2.5 from the file: a
        // refused environment value does not fall back to the file. The load without an
        // environment below shows that the 2.5 is readable.
        Assert.Equal(1f, settings.GetNumber("delay", "DELAY", 1f));
        Assert.Equal("default", settings.GetText("other", "OTHER", "default", static _ => "is refused"));
        Assert.Equal(2.5f, Settings.Load(_folder.Path, static _ => null).GetNumber("delay", "DELAY", 1f));
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("DELAY should be a number", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains(Secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void No_file_means_every_default_without_a_word()
    {
        var settings = Settings.Load(_folder.Path, static _ => null);

        Assert.Equal("default", settings.GetText("name", "NAME", "default"));
        Assert.Equal(3f, settings.GetNumber("delay", "DELAY", 3f));
        Assert.Empty(_folder.LogLines);
    }
}
