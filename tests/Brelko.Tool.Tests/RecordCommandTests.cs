/*
 * Runs the tool's record command inside the test process and checks that encoding and decoding
 * undo each other, that the data folder's settings take part, and that faulty listings are
 * rejected with their place. Each test writes its input into a temporary folder, which also serves
 * as the data folder, and hands the paths to the command through Run. xUnit builds a new instance
 * for each case, so no settings file carries over from one case to another.
 */
namespace Brelko.Tool.Tests;

public sealed class RecordCommandTests : IDisposable
{
    /// <summary>
    /// Eleven lines; the last key, Empty, has a blank value line, so the round trip also covers an
    /// empty string.
    /// </summary>
    private const string Listing = "INT\nIsEasyMode\n1\nFLOAT\nVolume\n0.75\nSTRING\nLastLevel\nScene12\nEmpty\n\n";

    private readonly string _folder = Directory.CreateTempSubdirectory("brelko-record-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_listing_encodes_to_one_encrypted_line_per_plain_line_and_decodes_back()
    {
        var plain = Write("plain.txt", Listing);

        var (code, encrypted, _) = Run("record", "encode", plain, "--data-dir", _folder);
        Assert.Equal(0, code);
        Assert.Equal(Listing.Count(c => c == '\n'), encrypted.Count(c => c == '\n'));
        Assert.DoesNotContain("Scene12", encrypted, StringComparison.Ordinal);

        var (decodeCode, decoded, _) = Run("record", "decode", Write("record.txt", encrypted), "--data-dir", _folder);
        Assert.Equal(0, decodeCode);
        Assert.Equal(Listing, decoded);
    }

    [Fact]
    public void The_password_setting_of_the_data_folder_is_used()
    {
        // Encoding has to come before settings.json is written, so that the two commands work
        // under different passwords.
        var record = Run("record", "encode", Write("plain.txt", Listing), "--data-dir", _folder).Output;
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{ "record.password": "another one" }""");

        var (code, _, error) = Run("record", "decode", Write("record.txt", record), "--data-dir", _folder);

        Assert.Equal(1, code);
        Assert.Contains("record.txt:1: does not decrypt", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The missing value is reported at its key's line, 2, since no third line exists to point at.
    /// </summary>
    [Theory]
    [InlineData("INT\nLives\nthree\n", "plain.txt:3: should be a whole number.")]
    [InlineData("STRING\nName\n", "plain.txt:2: is a key with no value line after it.")]
    public void A_listing_that_does_not_read_names_the_file_and_line(string listing, string message)
    {
        var (code, output, error) = Run("record", "encode", Write("plain.txt", listing), "--data-dir", _folder);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    private string Write(string name, string text)
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllText(file, text);
        return file;
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ToolCommands.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
