/*
 * Turns the command-line arguments into one options object that the window reads while it sets up
 * and runs. Parse walks the arguments once, left to right, filling properties that only this class
 * can set, then checks the one rule that spans two options. Bad input and the help request both
 * leave as an ArgumentException whose message is the text to show. Names and paths are stored as
 * typed, without checking that they exist.
 */
using System.Globalization;

namespace Brelko.Desktop;

/// <summary>The program's command line, for playtesting and tooling.</summary>
public sealed class DesktopOptions
{
    public string? Scene { get; private set; }

    public string? DataDir { get; private set; }

    public string? ContentDir { get; private set; }

    public string? ScreenshotFile { get; private set; }

    /// <summary>
    /// Zero means no limit: Parse accepts only positive numbers, and the window counts frames
    /// towards an exit only above zero.
    /// </summary>
    public int Frames { get; private set; }

    public string? InputFile { get; private set; }

    public string? RecordFile { get; private set; }

    public string? Sound { get; private set; }

    /// <summary>Prints when the first frame is on screen and when the first scene after the start scene is, then exits (for the benchmarks).</summary>
    public bool BenchStartup { get; private set; }

    /// <summary>Times the frames of every scene of the build order against empty frames, prints them and exits (for the benchmarks).</summary>
    public bool BenchDraw { get; private set; }

    /// <summary>
    /// Keep in step with the switch in Parse, which does not read this text.
    /// </summary>
    public const string Usage = """
        Usage: Brelko [options]
          --scene NAME          start in the named scene
          --data-dir DIR        keep saves and screenshots in DIR
          --content DIR         read content from DIR
          --screenshot FILE     with --frames N: save the window after N frames and exit
          --frames N            run N frames, then exit
          --input FILE          play a recorded input
          --record FILE         record the input while you play
          --sound NAME          play the named sound when the window opens
          --bench-startup       print when the first frame and the first scene after start-up are drawn, then exit
          --bench-draw          time each scene's frames against empty frames, print them, then exit
        """;

    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not then read as an option. Whatever
            // follows is taken, even another option: "--scene --frames" sets Scene to "--frames".
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.\n{Usage}");
            switch (args[i])
            {
                case "--scene": o.Scene = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--content": o.ContentDir = Value(); break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--input": o.InputFile = Value(); break;
                case "--record": o.RecordFile = Value(); break;
                case "--sound": o.Sound = Value(); break;
                case "--bench-startup": o.BenchStartup = true; break;
                case "--bench-draw": o.BenchDraw = true; break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", "-5" and " 5" fail, as do "0"
                    // and numbers too large for an int.
                    o.Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n
                        : throw new ArgumentException("--frames needs a positive whole number.");
                    break;
                case "--help" or "-h":
                    throw new ArgumentException(Usage);
                default:
                    throw new ArgumentException($"Unknown option '{args[i]}'.\n{Usage}");
            }
        }

        // Checked after the loop so that the two options may come in either order.
        if (o.ScreenshotFile is not null && o.Frames == 0)
        {
            throw new ArgumentException("--screenshot needs --frames N.");
        }

        return o;
    }
}
