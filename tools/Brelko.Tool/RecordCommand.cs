using Brelko.Engine.Storage;
using Brelko.Game.Persistence;

namespace Brelko.Tool;

/// <summary>
/// Turns a plain listing of the save record into its encrypted text and back, for support and migration.
/// The listing is the record's plain lines, one a line: "INT", then each int's key and value on two lines,
/// then "FLOAT" and the floats, then "STRING" and the strings. The cipher's password and vector come from
/// the settings of the data folder (and the environment), as in the game, so a record reads as it does there.
/// </summary>
internal static class RecordCommand
{
    public static int Run(ToolOptions options, TextWriter output, TextWriter error)
    {
        if (options.Positional is not [var verb, var file] || verb is not ("encode" or "decode"))
        {
            throw new ArgumentException("record needs encode FILE or decode FILE.");
        }

        var dataDir = options.DataDir ?? DataFolder.Resolve([]);
        var cipher = new RecordCipher(RecordCipherSettings.From(Settings.Load(dataDir)));
        var text = Brelko.Engine.Data.TextFile.Read(file, verb == "encode" ? "the record listing" : "the record text");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (verb == "encode")
            {
                SaveRecordText.ReadPlain(ListingLines(text), ints, floats, strings);
                output.Write(SaveRecordText.Write(cipher, ints, floats, strings));
            }
            else
            {
                SaveRecordText.Read(cipher, text.Split('\n'), ints, floats, strings);
                foreach (var line in SaveRecordText.PlainLines(ints, floats, strings))
                {
                    output.Write(line);
                    output.Write('\n');
                }
            }
        }
        catch (SaveRecordException e)
        {
            error.WriteLine($"{file}:{e.Line}: {e.Problem}.");
            return 1;
        }

        return 0;
    }

    /// <summary>The listing's lines; the line feed that ends the last line does not start another.</summary>
    private static string[] ListingLines(string text)
    {
        var lines = text.Split('\n');
        return text.EndsWith('\n') ? lines[..^1] : lines;
    }
}
