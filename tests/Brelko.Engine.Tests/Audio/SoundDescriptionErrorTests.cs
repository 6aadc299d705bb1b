/*
 * Checks how the sound library reports broken descriptions: with file, line, column and problem,
 * and without giving up on the other files. The tests write JSON to a temporary SoundFolder, load
 * it and inspect the problems collected. Cases built from a template, Effect or
 * SoundFolder.SinePiece, take their expected positions from its exact layout, so one moved space
 * there shifts them.
 */
namespace Brelko.Engine.Tests.Audio;

public sealed class SoundDescriptionErrorTests
{
    private const string Effect = """
        {
          "layers": [
            { "wave": "square", "pitch": "C5 @0, G5 @0.1", "length": 0.1 }
          ]
        }
        """;

    public static TheoryData<string, string, int, int, string> BrokenFiles => new()
    {
        { "not JSON", Effect.Replace("\"length\": 0.1", "\"length\" 0.1", StringComparison.Ordinal), 3, 61, "not valid JSON" },
        { "unknown wave", Effect.Replace("square", "sqare", StringComparison.Ordinal), 3, 15, "unknown wave \"sqare\"" },
        { "misspelt field", Effect.Replace("\"length\"", "\"lenght\"", StringComparison.Ordinal), 3, 52, "no field \"lenght\"" },
        { "field given twice", Effect.Replace("\"length\": 0.1", "\"length\": 0.1, \"length\": 0.2", StringComparison.Ordinal), 3, 67, "\"length\" is given twice" },
        { "out of range", Effect.Replace("0.1 }", "-2 }", StringComparison.Ordinal), 3, 62, "must lie between 0 and 60" },
        { "times must rise", Effect.Replace("@0.1", "@-0", StringComparison.Ordinal).Replace("@0,", "@0.2,", StringComparison.Ordinal), 3, 44, "the times must rise" },
        { "layer without pitch", Effect.Replace("\"pitch\": \"C5 @0, G5 @0.1\", ", string.Empty, StringComparison.Ordinal), 3, 5, "needs \"pitch\"" },
        { "neither effect nor music", "{ \"volume\": 1 }", 1, 1, "holds \"layers\"" },
        { "bad note", SoundFolder.SinePiece("C4 4, H4 4"), 4, 28, "\"H4\" is not a note" },
        { "bad length", SoundFolder.SinePiece("C4 4, D4 7"), 4, 31, "\"7\" is not a length" },
        { "bad chord", SoundFolder.SinePiece("C4:maj9 4"), 4, 25, "\"maj9\" is not a chord" },
        { "missing phrase", SoundFolder.SinePiece("C4 4", section: "p q"), 5, 32, "no phrase \"q\"" },
        { "missing section", SoundFolder.SinePiece("C4 4", order: "A B"), 6, 15, "section \"B\"" },
        { "voices of a section end apart", SoundFolder.SinePiece("C4 4").Replace("\"v\": \"p\" }", "\"v\": \"p\", \"w\": \"p*2\" }", StringComparison.Ordinal).Replace("\"gate\": 0.9 } }", "\"gate\": 0.9 }, \"w\": { \"wave\": \"saw\" } }", StringComparison.Ordinal), 5, 39, "lasts 2 beats but \"v\" lasts 1" },
        { "drum from a missing effect", SoundFolder.SinePiece("k 4").Replace("\"wave\": \"sine\", \"release\": 0.05, \"gate\": 0.9", "\"kit\": { \"k\": \"noSuchDrum\" }", StringComparison.Ordinal), 3, 36, "no effect \"noSuchDrum\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_description_names_its_file_line_column_and_problem(string why, string json, int line, int column, string problem)
    {
        using var folder = new SoundFolder().With("good", Effect).With("broken", json);
        // Single also shows that the valid neighbour is not reported.
        var only = Assert.Single(folder.Problems());

        Assert.True(only.File.EndsWith("broken.json", StringComparison.Ordinal), why);
        Assert.Contains(problem, only.Problem, StringComparison.Ordinal);
        Assert.Equal((line, column), (only.Line, only.Column));
        Assert.StartsWith($"{only.File}:{line}: column {column}: ", only.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_broken_file_is_reported_at_once_and_names_cannot_clash()
    {
        // Three kinds of fault: a has an unknown wave, c has a name that b claims as an alias, and
        // d ends in the middle of an array.
        using var folder = new SoundFolder()
            .With("a", Effect.Replace("square", "round", StringComparison.Ordinal))
            .With("b", Effect.Replace("\"layers\"", "\"aliases\": [\"c\"], \"layers\"", StringComparison.Ordinal))
            .With("c", Effect)
            .With("d", "[1, 2");

        var library = folder.LoadAsIs();
        var problems = library.Problems;

        Assert.Equal(["a.json", "c.json", "d.json"], problems.Select(p => Path.GetFileName(p.File)).Order());
        Assert.Contains(problems, p => p.Problem.Contains("\"c\" is taken already, by", StringComparison.Ordinal) && p.Problem.EndsWith("b.json.", StringComparison.Ordinal));
        // The name c is listed because b holds it as an alias; c.json itself was refused.
        Assert.Equal(["b", "c"], library.Names);
        var failure = Assert.Throws<Brelko.Engine.Data.ContentException>(library.ThrowIfBroken);
        // Only the first of the three problems is spelled out; the other two are counted at the
        // end of the message.
        Assert.StartsWith($"{problems[0].File}:{problems[0].Line}: column {problems[0].Column}: ", failure.Message, StringComparison.Ordinal);
        Assert.EndsWith("(2 more broken sound file(s); the tool's validate lists them all)", failure.Message, StringComparison.Ordinal);
    }
}
