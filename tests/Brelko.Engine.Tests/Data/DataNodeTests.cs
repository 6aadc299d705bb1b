/*
 * Checks that DataNode.Parse gives nodes, property names and syntax errors a line and column
 * counted from one, which error messages then quote.
 */
using Brelko.Engine.Data;

namespace Brelko.Engine.Tests.Data;

public sealed class DataNodeTests
{
    [Fact]
    public void Values_and_keys_know_their_line_and_column_in_characters()
    {
        // "ü" is two bytes and "𝄞" four (two UTF-16 units): columns count characters as an editor shows them.
        var root = DataNode.Parse("f.json", "{\n  \"ü\": 1,\n\t\"𝄞\": [ true, \"x\" ]\n}");

        Assert.Equal((1, 1), (root.Line, root.Column));
        var first = root.Properties[0];
        Assert.Equal((2, 3, 2, 8), (first.Line, first.Column, first.Value.Line, first.Value.Column));
        var list = root["𝄞"]!;
        Assert.Equal((3, 2), (root.Properties[1].Line, root.Properties[1].Column));
        // The clef takes up two columns, 3 and 4, so after the closing quote, colon and space the
        // list's bracket stands at 8.
        Assert.Equal([(3, 8), (3, 10), (3, 16)], new[] { list, list.Items[0], list.Items[1] }.Select(n => (n.Line, n.Column)));
        // The offset counts from the first character inside the quotes: the text node starts at
        // 16, its content at 17, and offset 1 gives 18.
        Assert.Equal("f.json:3: column 18: bad", list.Items[1].FailAt(1, "bad").Message);
    }

    /// <summary>
    /// The position is where the text stops being valid: the stray 2 after the closed object, or
    /// the quote of "b" where a comma is due. Empty text fails at 1, 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": 1 }\n  2", 2, 3, "not valid JSON")]
    [InlineData("{\n  \"ü\": 1 \"b\": 2 }", 2, 10, "not valid JSON")]
    [InlineData("", 1, 1, "not valid JSON")]
    public void A_syntax_error_names_the_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<ContentException>(() => DataNode.Parse("f.json", text));

        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith($"f.json:{line}: column {column}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }
}
