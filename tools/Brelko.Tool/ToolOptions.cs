/*
 * Reads the arguments after the command name into one set of values for all commands. Parse
 * rejects unknown options and malformed numbers with an ArgumentException, but not options that
 * the command has no use for. Each command checks for the values it needs.
 */
using System.Globalization;

namespace Brelko.Tool;

/// <summary>The options the tool's commands share.</summary>
internal sealed class ToolOptions
{
    public string? Content { get; private set; }

    public string? Scene { get; private set; }

    public int Frames { get; private set; }

    public string? Input { get; private set; }

    public bool Hash { get; private set; }

    public int Loops { get; private set; } = 1;

    public string? DataDir { get; private set; }

    /// <summary>
    /// Arguments that are not options, in their order: "NAME --loops 3 OUT.wav" gives NAME and
    /// OUT.wav.
    /// </summary>
    public List<string> Positional { get; } = [];

    public static ToolOptions Parse(string[] args)
    {
        var o = new ToolOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it: in "--frames 60
            // --hash", i goes from 0 to 1, then to 2. When no value follows, i stays put and the
            // message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--content": o.Content = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--input": o.Input = Value(); break;
                case "--hash": o.Hash = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" fail, as
                    // does a number too large for an int; 0 passes.
                    o.Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                        ? n
                        : throw new ArgumentException("--frames needs a whole number.");
                    break;
                case "--loops":
                    o.Loops = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var loops) && loops > 0
                        ? loops
                        : throw new ArgumentException("--loops needs a whole number above 0.");
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new ArgumentException($"Unknown option '{args[i]}'.");
                    }

                    o.Positional.Add(args[i]);
                    break;
            }
        }

        return o;
    }
}
